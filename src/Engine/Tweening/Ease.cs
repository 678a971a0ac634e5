/*
 * Selects the curve a tween follows: Tween keeps one value and passes it to Easing.Evaluate, whose
 * switch has a formula for each member.
 */
namespace Engine.Tweening;

/// <summary>Easing curves, named as on easings.net.</summary>
public enum Ease
{
#pragma warning disable CS1591 // the member names say what they are
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
#pragma warning restore CS1591
}
