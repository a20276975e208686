namespace Upblast.Platform;

/// <summary>How a tween's progress is shaped over its duration; see <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    InSine,
    InOutSine,
    InOutCirc,
}
