using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Hosting;

/// <summary>The start-up every host shares: the run built on the host's devices, the build added, the first scene loaded.</summary>
public static class HostStart
{
    /// <summary>A run over the host's devices with the project's whole build, no scene loaded yet.</summary>
    public static Runtime Build(HostDevices devices, ProjectSettings project, ResourceLoader resources, HostedApp app,
        IEnumerable<ISceneSource> scenes)
    {
        var runtime = new Runtime(devices, project, resources, app.BehaviourSets);
        foreach (var s in scenes) runtime.Scenes.AddToBuild(s);
        return runtime;
    }

    /// <summary>
    /// <see cref="Build"/>, then the progress store set reading and the scene at that build index loaded, outside any frame; a host that acts on
    /// scene changes passes its handler, which then sees the first load too.
    /// </summary>
    public static Runtime Run(HostDevices devices, ProjectSettings project, ResourceLoader resources, HostedApp app,
        IEnumerable<ISceneSource> scenes, int startScene, Action<SceneLoad>? onSceneLoaded = null)
    {
        var runtime = Build(devices, project, resources, app, scenes);
        // the children's history is read on the store's worker while the first scene loads
        runtime.Progress.Preload();
        if (onSceneLoaded != null) runtime.Scenes.SceneLoaded += onSceneLoaded;
        if (startScene < 0 || startScene >= runtime.Scenes.Build.Count)
            throw new EngineException($"start scene {startScene} is not in the build of {runtime.Scenes.Build.Count} scenes");
        runtime.Scenes.LoadNow(startScene);
        return runtime;
    }
}
