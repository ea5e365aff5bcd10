namespace Hijaiyah.Tests.Support;

/// <summary>Tests that touch class-wide (static) state run one at a time in this collection.</summary>
[CollectionDefinition("ClassWide", DisableParallelization = true)]
public sealed class ClassWideCollection;
