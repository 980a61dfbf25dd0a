using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Tests.Screens;

/// <summary>Records the sounds the screens of one scene ask for while it lives.</summary>
internal sealed class SoundRequests : IDisposable
{
    private readonly List<string> _names = [];
    private readonly ScreenSound _sound;

    public SoundRequests(ScreenFixture f)
    {
        _sound = f.Manager.m_Menu!.m_ScreenSound!;
        _sound.requested = _names.Add;
    }

    public IReadOnlyList<string> Names => _names;

    public int Count(string name) => _names.Count(n => n == name);

    public void Dispose() => _sound.requested = null;
}
