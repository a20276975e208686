using Upblast.Platform;

namespace Upblast.Game;

/// <summary>How the host wants the game started.</summary>
public sealed record GameOptions
{
    /// <summary>Seed of every random draw of the run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder holding levels/, i18n/ and ramps.json.</summary>
    public string ContentRoot { get; init; } = GameBoot.DefaultContentRoot();

    /// <summary>Skip the splash and select screens and start at this level index.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Astronaut chosen when the select screen is skipped.</summary>
    public int? Astronaut { get; init; }

    /// <summary>Also write the developer log to this file.</summary>
    public string? LogPath { get; init; }

    /// <summary>Where analytics events go; the user's data directory when null.</summary>
    public string? AnalyticsPath { get; init; }

    /// <summary>Where the stored settings live; the user's config directory when null.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Play the worlds' music: a run with sound to hear (a window), not a headless or measuring one.</summary>
    public bool Music { get; init; }

    /// <summary>Keep settings and analytics in memory only, as tests and benchmarks do.</summary>
    public bool InMemoryStores { get; init; }

    /// <summary>
    /// Settings held in memory from these values instead of the settings file, as a replay plays against the
    /// store it was recorded with and never writes into the player's.
    /// </summary>
    public IReadOnlyDictionary<string, int>? SettingsInMemory { get; init; }

    /// <summary>Where the best runs are kept: beside the settings file, or nowhere while the settings live in memory.</summary>
    public string? GhostFolder => InMemoryStores || SettingsInMemory != null
        ? null
        : GhostStore.FolderBeside(SettingsPath ?? JsonSettingsStore.DefaultPath);
}
