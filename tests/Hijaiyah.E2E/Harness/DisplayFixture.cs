namespace Hijaiyah.E2E.Harness;

/// <summary>One virtual display shared by the tests of a class.</summary>
public sealed class DisplayFixture : IDisposable
{
    public VirtualDisplay Display { get; } = new();

    public void Dispose() => Display.Dispose();
}
