using System.Numerics;

namespace Zorvo.Game.Presentation.Art;

/// <summary>What a filled shape is coloured with, per pixel, as premultiplied RGBA.</summary>
public interface IPaint
{
    Vector4 At(float x, float y);

    /// <summary>When true the colour depends on y alone, and is sampled once per row.</summary>
    bool IsUniformAlongRows { get; }
}
