namespace Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> through a getter and a setter. The interpolation
/// is unclamped, so back easings overshoot and incremental loops go on past the end value.
/// </summary>
public sealed class Tweener<T> : Tween
{
    // A Func<T> and Action<T> of their own, or (with a state object) a static Func<object, T> and
    // Action<object, T> handed that object, so a transform's tween needs no closure. Kept as two fields.
    private readonly Delegate getter;
    private readonly Delegate setter;
    private readonly object? state;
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
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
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
        StartValue = state is null ? ((Func<T>)getter)() : ((Func<object, T>)getter)(state);
        var end = resolveEnd is null ? endSetting : resolveEnd(StartValue);
        EndValue = IsRelative && offset is not null ? offset(StartValue, end) : end;
    }

    private protected override void Apply(float progress)
    {
        var value = interpolate(StartValue, EndValue, progress);
        if (state is null) ((Action<T>)setter)(value); else ((Action<object, T>)setter)(state, value);
    }
}
