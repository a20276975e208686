using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Upblast.Tests")]
