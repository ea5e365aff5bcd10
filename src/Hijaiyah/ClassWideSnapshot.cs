using System.Runtime.CompilerServices;
using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah;

/// <summary>Reads the behaviours' class-wide first values as soon as this assembly loads, before anything can change them.</summary>
internal static class ClassWideSnapshot
{
#pragma warning disable CA2255 // the snapshot must be taken before any other code of this assembly runs
    [ModuleInitializer]
    internal static void Capture() => ClassWideState.Capture(BehaviourCatalog.Set);
#pragma warning restore CA2255
}
