using Upblast.Platform;

namespace Upblast.Game;

/// <summary>How well a bomb hit: the push factor and, for a close hit, the term and boost its pop-up announces.</summary>
public readonly record struct BombGrade(float Factor, string? Term, int BoostPercent)
{
    /// <summary>The pop-up's text, or null when the hit earns none.</summary>
    public string? PopUp(ILocalization tr) =>
        Term == null ? null : tr.Translate(Term) + "\n+" + BoostPercent + "% " + tr.Translate("boost");
}
