namespace Zorvo.Engine.Rendering;

public enum RenderCommandKind
{
    /// <summary>A textured quad (part of an image, by <see cref="RenderCommand.Uv"/>).</summary>
    Image,

    /// <summary>A textured pie: the image cut radially to <see cref="RenderCommand.Fill"/>, from the top, clockwise.</summary>
    RadialImage,

    /// <summary>A line of text.</summary>
    Text,

    /// <summary>A plain rectangle in <see cref="RenderCommand.Tint"/> (screen dims, debug).</summary>
    Rectangle,
}
