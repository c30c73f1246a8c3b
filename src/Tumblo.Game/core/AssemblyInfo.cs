using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Tumblo.Tests")]
