using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tweens;

/// <summary>
/// The pooled state of one tween. Every kind of value travels as a <see cref="Vector4"/> (a float in X,
/// a position in XYZ, a colour in XYZW) so one interpolation serves them all and nothing is boxed.
/// </summary>
internal sealed class Tween
{
    private TweenTargetKind _kind;
    private Transform? _transform;
    private Transform? _ownerTransform;
    private Component? _component;
    private object? _target;
    private Func<float>? _getter;
    private Action<float>? _setter;
    private Vector4 _from;
    private Vector4 _to;
    private RotateMode _rotateMode;
    private float _duration;
    private float _delayLeft;
    private float _loopTime;
    private int _loops = 1;
    private int _loopIndex;
    private LoopType _loopType;
    private Ease _ease = Ease.OutQuad;
    private EaseCurve? _curve;
    private Action? _onComplete;

    public Tween(TweenManager manager) => Manager = manager;

    public TweenManager Manager { get; }

    /// <summary>Bumped every time the tween goes back to the pool, so old handles stop matching.</summary>
    public int Generation { get; private set; }

    public TweenState State { get; set; }

    /// <summary>The sequence whose timeline drives this tween, or null while it runs on its own.</summary>
    public Sequence? Owner { get; private set; }

    public object? Id { get; set; }

    public int Loops => _loops;

    /// <summary>Length of all its plays, which is what it occupies on a sequence's timeline.</summary>
    public float PlaySpan => _duration > 0f ? _duration * _loops : 0f;

    public void Begin(
        TweenTargetKind kind,
        Transform? transform,
        object? target,
        Func<float>? getter,
        Action<float>? setter,
        Vector4 to,
        float duration,
        RotateMode rotateMode)
    {
        _kind = kind;
        _transform = transform;
        _target = target;
        _getter = getter;
        _setter = setter;
        _to = to;
        _duration = float.IsNaN(duration) ? 0f : duration;
        _rotateMode = rotateMode;
        _component = target as Component;
        _ownerTransform = transform ?? TransformOf(_component);
        State = TweenState.Playing;
        Capture();
    }

    public void SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
    }

    public void SetEase(EaseCurve curve) => _curve = curve;

    public void SetLoops(int loops, LoopType type)
    {
        _loops = TweenManager.PlayCount(loops);
        _loopType = type;
    }

    public void SetDelay(float seconds) => _delayLeft = seconds > 0f ? seconds : 0f;

    public void SetOnComplete(Action? callback) => _onComplete = callback;

    /// <summary>Hands the tween to a sequence: its own clock stops and its delay becomes a timeline offset.</summary>
    public float AdoptBy(Sequence owner)
    {
        Owner = owner;
        var delay = _delayLeft;
        _delayLeft = 0f;
        _loopTime = 0f;
        _loopIndex = 0;
        return delay;
    }

    /// <summary>Reads the start value from the target.</summary>
    public void Capture()
    {
        _from = Read();
        switch (_kind)
        {
            case TweenTargetKind.Rotation when _rotateMode == RotateMode.Fast:
                // Re-express the start in the end's turn, so the tween lands on the exact requested angle.
                var delta = _to.X - _from.X;
                delta -= 360f * MathF.Floor((delta + 180f) / 360f);
                _from.X = _to.X - delta;
                break;
            case TweenTargetKind.UniformScale:
                _to.Z = _from.Z;
                break;
        }
    }

    /// <summary>One frame of a tween that runs on its own.</summary>
    public void Step(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;

            // Whatever moved the target while the tween waited is where it starts from.
            Capture();
        }

        if (!(_duration > 0f))
        {
            if (_loops < 0)
            {
                if (TryWrite(ValueAt(_loopIndex, 1f)))
                {
                    _loopIndex++;
                }

                return;
            }

            Finish();
            return;
        }

        _loopTime += dt;
        if (_loopTime >= _duration)
        {
            var passed = Math.Floor(_loopTime / (double)_duration);
            if (_loops >= 0 && _loopIndex + passed >= _loops)
            {
                Finish();
                return;
            }

            var whole = (int)Math.Min(passed, int.MaxValue - (double)_loopIndex);
            _loopIndex += whole;
            _loopTime = (float)(_loopTime - whole * (double)_duration);
            if (_loopTime < 0f)
            {
                _loopTime = 0f;
            }
            else if (_loopTime >= _duration)
            {
                // Rounding left a hair of a whole play over.
                _loopTime = MathF.BitDecrement(_duration);
            }
        }

        TryWrite(ValueAt(_loopIndex, _loopTime / _duration));
    }

    /// <summary>Writes the value <paramref name="playTime"/> seconds into its plays, as a sequence sees it.</summary>
    public void WriteAtPlayTime(float playTime)
    {
        if (!(_duration > 0f))
        {
            TryWrite(ValueAt(_loops - 1, playTime > 0f ? 1f : 0f));
            return;
        }

        var loop = (int)(playTime / _duration);
        if (loop >= _loops)
        {
            TryWrite(ValueAt(_loops - 1, 1f));
            return;
        }

        if (loop < 0)
        {
            loop = 0;
        }

        TryWrite(ValueAt(loop, (playTime - loop * _duration) / _duration));
    }

    /// <summary>The end of one sequence pass: the final value, then this tween's callback.</summary>
    public void FinishPass()
    {
        if (TryWrite(FinalValue()))
        {
            TweenManager.Invoke(_onComplete);
        }
    }

    /// <summary>For an incremental sequence: the next pass continues from where this one left the target.</summary>
    public void ShiftToFinal()
    {
        var change = FinalValue() - _from;
        _from += change;
        _to += change;
    }

    public void Kill(bool complete)
    {
        if (State != TweenState.Playing)
        {
            return;
        }

        State = TweenState.Killed;
        if (complete && TryWrite(FinalValue()))
        {
            TweenManager.Invoke(_onComplete);
        }
    }

    public bool TargetsUnder(Transform root) => _ownerTransform is not null && _ownerTransform.IsChildOf(root);

    /// <summary>Back to the pool: drop every reference so a pooled tween keeps nothing alive.</summary>
    public void Recycle()
    {
        Generation++;
        State = TweenState.Free;
        Owner = null;
        Id = null;
        _kind = TweenTargetKind.None;
        _transform = null;
        _ownerTransform = null;
        _component = null;
        _target = null;
        _getter = null;
        _setter = null;
        _onComplete = null;
        _curve = null;
        _ease = Ease.OutQuad;
        _loops = 1;
        _loopType = LoopType.Restart;
        _loopIndex = 0;
        _loopTime = 0f;
        _delayLeft = 0f;
        _duration = 0f;
        _from = default;
        _to = default;
    }

    private void Finish()
    {
        if (!TryWrite(FinalValue()))
        {
            return;
        }

        State = TweenState.Completed;
        TweenManager.Invoke(_onComplete);
    }

    private Vector4 FinalValue()
    {
        var last = _loops < 0 ? _loopIndex : _loops - 1;
        return ValueAt(last, 1f);
    }

    private Vector4 ValueAt(int loop, float progress)
    {
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            progress = 1f - progress;
        }

        var e = _curve is null ? Easing.Evaluate(_ease, progress) : _curve.Evaluate(progress);

        // This form is exact at both ends, so a finished tween sits on its end value to the bit.
        var value = _from * (1f - e) + _to * e;
        if (_loopType == LoopType.Incremental && loop > 0)
        {
            value += (_to - _from) * loop;
        }

        return value;
    }

    private Vector4 Read()
    {
        switch (_kind)
        {
            case TweenTargetKind.Float:
                return new Vector4(_getter!(), 0f, 0f, 0f);
            case TweenTargetKind.Position:
                return new Vector4(_transform!.Position, 0f);
            case TweenTargetKind.LocalPosition:
                return new Vector4(_transform!.LocalPosition, 0f);
            case TweenTargetKind.Scale:
            case TweenTargetKind.UniformScale:
                return new Vector4(_transform!.LocalScale, 0f);
            case TweenTargetKind.Rotation:
                return new Vector4(_transform!.LocalRotation, 0f, 0f, 0f);
            case TweenTargetKind.Alpha:
                return new Vector4(((IAlphaTweenTarget)_target!).Alpha, 0f, 0f, 0f);
            case TweenTargetKind.Color:
                var c = ((IColorTweenTarget)_target!).Color;
                return new Vector4(c.R, c.G, c.B, c.A);
            case TweenTargetKind.Fill:
                return new Vector4(((IFillTweenTarget)_target!).FillAmount, 0f, 0f, 0f);
            case TweenTargetKind.AnchoredPosition:
                return new Vector4(((IAnchoredPositionTweenTarget)_target!).AnchoredPosition, 0f, 0f);
            default:
                return default;
        }
    }

    /// <summary>Writes <paramref name="v"/>, or kills the tween silently when its target has been destroyed.</summary>
    private bool TryWrite(Vector4 v)
    {
        if ((_ownerTransform is not null && _ownerTransform.GameObject.IsDestroyed) || (_component is not null && _component.IsDestroyed))
        {
            State = TweenState.Killed;
            return false;
        }

        switch (_kind)
        {
            case TweenTargetKind.Float:
                _setter!(v.X);
                break;
            case TweenTargetKind.Position:
                _transform!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenTargetKind.LocalPosition:
                _transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenTargetKind.Scale:
            case TweenTargetKind.UniformScale:
                _transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenTargetKind.Rotation:
                _transform!.LocalRotation = v.X;
                break;
            case TweenTargetKind.Alpha:
                ((IAlphaTweenTarget)_target!).Alpha = v.X;
                break;
            case TweenTargetKind.Color:
                ((IColorTweenTarget)_target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenTargetKind.Fill:
                ((IFillTweenTarget)_target!).FillAmount = v.X;
                break;
            case TweenTargetKind.AnchoredPosition:
                ((IAnchoredPositionTweenTarget)_target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
        }

        return true;
    }

    private static Transform? TransformOf(Component? component)
    {
        if (component is null)
        {
            return null;
        }

        try
        {
            return component.Transform;
        }
        catch (InvalidOperationException)
        {
            // A component never attached to an object has no place in the hierarchy to be killed through.
            return null;
        }
    }
}
