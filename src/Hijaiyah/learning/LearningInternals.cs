using System.Runtime.CompilerServices;

// The canvas keeps its strokes and templates in internal state: not authorable from scene files, but visible to its tests and benchmarks.
[assembly: InternalsVisibleTo("Hijaiyah.Tests")]
[assembly: InternalsVisibleTo("Hijaiyah.Bench")]
