using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tweens;

// Placeholder so the engine builds; the tween facility replaces this whole file.
public sealed class TweenManager
{
    public void Advance(float scaledDelta)
    {
    }

    public void KillTarget(GameObject root)
    {
    }

    public void KillAll()
    {
    }
}
