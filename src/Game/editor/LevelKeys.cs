namespace Upblast.Game.Editor;

/// <summary>The field names of a level file the editor writes, spelt as the format spells them.</summary>
public static class LevelKeys
{
    public const string PickUps = "StarsHolder";
    public const string Obstacles = "ObsticlesHolder";
    public const string Curve = "curve";
    public const string FinishLine = "levelBarPos";
    public const string Bombs = "bombs";
    public const string Player = "player";
    public const string Name = "name";
    public const string Position = "position";
    public const string Rotation = "rotation";
    public const string Scale = "scale";
    public const string Move = "move";
    public const string Path = "path";
}
