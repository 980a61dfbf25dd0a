using Zorvo.Game.Presentation.Screens;
namespace Zorvo.Game.Tests.Screens;

/// <summary>Records the sounds the screens ask for while it lives.</summary>
internal sealed class SoundRequests : IDisposable
{
    private readonly List<string> _names = [];

    public SoundRequests() => ScreenSound.s_Requested = _names.Add;

    public IReadOnlyList<string> Names => _names;

    public int Count(string name) => _names.Count(n => n == name);

    public void Dispose() => ScreenSound.s_Requested = null;
}
