namespace Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> through a getter and a setter. The interpolation
/// is unclamped, so back easings overshoot and incremental loops go on past the end value.
/// </summary>
public sealed class Tweener<T> : Tween
{
    // Either a getter and setter of their own, or static ones handed the state object (no closure per tween).
    private readonly Func<T>? getter;
    private readonly Action<T>? setter;
    private readonly object? state;
    private readonly Func<object, T>? stateGetter;
    private readonly Action<object, T>? stateSetter;
    private readonly Func<T, T, float, T> interpolate;
    private readonly Func<T, T, T>? offset;
    private readonly Func<T, T>? resolveEnd;
    private readonly T endSetting;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> interpolate, Func<T, T, T>? offset, Func<T, T>? resolveEnd = null)
        : base(manager, duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.interpolate = interpolate;
        this.offset = offset;
        this.resolveEnd = resolveEnd;
        endSetting = end;
        EndValue = end;
    }

    internal Tweener(TweenManager manager, object state, Func<object, T> getter, Action<object, T> setter, T end, float duration,
        Func<T, T, float, T> interpolate, Func<T, T, T>? offset)
        : base(manager, duration)
    {
        this.state = state ?? throw new ArgumentNullException(nameof(state));
        stateGetter = getter ?? throw new ArgumentNullException(nameof(getter));
        stateSetter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.interpolate = interpolate;
        this.offset = offset;
        endSetting = end;
        EndValue = end;
    }

    /// <summary>The value captured when the tween started.</summary>
    public T StartValue { get; private set; } = default!;

    /// <summary>The value the first cycle ends at (resolved at the start for relative tweens).</summary>
    public T EndValue { get; private set; }

    private protected override bool SupportsRelative => offset is not null;

    private protected override void CaptureStart()
    {
        StartValue = getter is not null ? getter() : stateGetter!(state!);
        var end = resolveEnd is null ? endSetting : resolveEnd(StartValue);
        EndValue = IsRelative && offset is not null ? offset(StartValue, end) : end;
    }

    private protected override void Apply(float progress)
    {
        var value = interpolate(StartValue, EndValue, progress);
        if (setter is not null) setter(value); else stateSetter!(state!, value);
    }
}
