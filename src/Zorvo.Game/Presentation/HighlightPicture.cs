using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation;

/// <summary>A word of praise as the highlight shows it: the word, the colour of its face and of the glow behind it.</summary>
public sealed class HighlightPicture
{
    public string word;
    public Color face;
    public Color glow;

    public HighlightPicture(string word, Color face, Color glow)
    {
        this.word = word;
        this.face = face;
        this.glow = glow;
    }

    public override string ToString() => word;
}
