namespace Upblast.Game;

/// <summary>How the host wants the game started.</summary>
public sealed record GameOptions
{
    /// <summary>Seed of every random draw of the run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder holding levels/ and i18n/.</summary>
    public string ContentRoot { get; init; } = GameBoot.DefaultContentRoot();

    /// <summary>Skip the splash and select screens and start at this level index.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Astronaut chosen when the select screen is skipped.</summary>
    public int? Astronaut { get; init; }
}
