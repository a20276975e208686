namespace Upblast.Game;

/// <summary>
/// Marks a field of an authored component that the component sets itself, so an authoring tool shows it
/// without letting a designer edit it. Nothing reads the mark while the game runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class ReadOnlyAttribute : Attribute
{
}
