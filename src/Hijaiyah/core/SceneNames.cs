using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.core;

/// <summary>
/// Authored scene names are checked against the build when a behaviour starts: a misspelt name would
/// otherwise be found only when a child taps the button (and the check taps nothing).
/// </summary>
internal static class SceneNames
{
    public static void Check(Behaviour behaviour, string field, string name)
    {
        if (name.Length == 0 || behaviour.Runtime.Scenes.IndexOf(name) >= 0) return;
        behaviour.Runtime.ReportContentProblem(behaviour, field, $"no scene named '{name}' in the build");
    }
}
