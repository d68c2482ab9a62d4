namespace Quorvel.Engine.Tweening;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
public sealed class Tween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private bool _hasStart;

    internal Tween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate, object target, SceneObject? owner)
        : base(duration, target, owner)
    {
        _getter = getter;
        _setter = setter;
        _interpolate = interpolate;
        EndValue = end;
    }

    /// <summary>The value at progress 0: the target's value when the tween started, unless <see cref="From"/> set it.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; }

    /// <summary>Starts from the given value instead of the target's value at the start.</summary>
    public Tween<T> From(T start)
    {
        StartValue = start;
        _hasStart = true;
        return this;
    }

    protected override void CaptureStart()
    {
        if (!_hasStart) StartValue = _getter();
    }

    protected override void Apply(float easedProgress) => _setter(_interpolate(StartValue, EndValue, easedProgress));
}
