using System.Text.Json.Serialization;

namespace Upblast.Game.Editor;

/// <summary>Source-generated reading and writing of plain strings, so quoting needs no reflection.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class JsonTextContext : JsonSerializerContext
{
}
