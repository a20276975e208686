namespace Upblast.Game.Content;

/// <summary>A cache file that is damaged: cut short, altered, or holding what no writer of ours wrote.</summary>
public sealed class CacheFileException(string message) : Exception(message);
