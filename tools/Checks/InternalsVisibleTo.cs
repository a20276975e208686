using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Upblast.Tests")]
[assembly: InternalsVisibleTo("HostileFuzz")]
[assembly: InternalsVisibleTo("PlayFuzz")]
