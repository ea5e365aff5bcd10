using System.Runtime.CompilerServices;
using Hijaiyah.Engine.Hosting;

namespace Hijaiyah.Bench;

/// <summary>Headless hosts of the benchmarks run the app's behaviours unless a benchmark passes others.</summary>
internal static class AppBehaviours
{
#pragma warning disable CA2255 // every benchmark process needs it before its first host
    [ModuleInitializer]
    internal static void Register() => HeadlessHost.DefaultBehaviourSets = [Hijaiyah.BehaviourCatalog.Set];
#pragma warning restore CA2255
}
