using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Upblast.Tests")]
[assembly: InternalsVisibleTo("Upblast.Bench")]
