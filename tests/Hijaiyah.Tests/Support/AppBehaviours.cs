using System.Runtime.CompilerServices;
using Hijaiyah.Engine.Hosting;

namespace Hijaiyah.Tests.Support;

/// <summary>Headless hosts of these tests run the app's behaviours unless a test passes others.</summary>
internal static class AppBehaviours
{
#pragma warning disable CA2255 // every test of this assembly needs it before its first host
    [ModuleInitializer]
    internal static void Register() => HeadlessHost.DefaultBehaviourSets = [Hijaiyah.BehaviourCatalog.Set];
#pragma warning restore CA2255
}
