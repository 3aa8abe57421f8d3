namespace Cellblock.Platform;

/// <summary>
/// The shape of a tween's progress over time. Every curve starts at exactly 0 and ends at exactly 1;
/// the Back and Elastic curves overshoot in between. A tween that sets none uses the runner's
/// <see cref="TweenRunner.DefaultEase"/>, which is <see cref="OutQuad"/> unless the game changes it.
/// </summary>
public enum Ease
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
