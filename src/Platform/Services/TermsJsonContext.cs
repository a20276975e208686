using System.Text.Json.Serialization;

namespace Upblast.Platform;

/// <summary>Reads a language file's terms without reflection, so a trimmed ahead-of-time build reads them too.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class TermsJsonContext : JsonSerializerContext
{
}
