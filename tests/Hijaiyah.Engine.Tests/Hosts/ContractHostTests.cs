/*
 * Runs the engine as a host would: gather the devices, pass them with the scenes to HostStart.Run,
 * set the draw hook, call Step once per frame and End at the close. LoadOnStart makes the first
 * scene ask for the second, so that one run covers a scene change as well as the start. The other
 * test starts at an index past the last scene and expects a refusal.
 */
using Hijaiyah.Engine;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Hosts;

/// <summary>A host written from the hosting README alone: its devices, the shared start-up, the frame hooks and the load event.</summary>
public sealed class ContractHostTests
{
    [Fact]
    public void A_host_built_from_the_contract_loads_the_first_scene_draws_each_frame_and_hears_every_scene_change()
    {
        var content = new FolderContentSource(Fixtures.TempFolder());
        var input = new ScriptedInput();
        var sink = new MemoryLogSink();
        var log = new Logger(sink);
        var devices = new HostDevices(input, new RecordingAudio(), new RecordingPlatform(), log, new Screen(640, 360),
            MachinePlatform.Kind, Fixtures.TempFolder(), content);
        var loads = new List<string>();
        var scenes = new ISceneSource[]
        {
            new CodeScene("first", _ =>
            {
                var next = new SceneObject("next");
                next.AddBehaviour(new LoadOnStart { Scene = "second" });
                return [Fixtures.Camera(), next];
            }),
            new CodeScene("second", _ => [Fixtures.Camera()]),
        };

        var runtime = HostStart.Run(devices, Fixtures.Project, new ResourceLoader(content, log), new HostedApp([Hijaiyah.Engine.Tests.BehaviourCatalog.Set], ""),
            scenes, startScene: 0, onSceneLoaded: l => loads.Add($"{l.Name} ({l.Index})"));
        var drawn = 0;
        runtime.Draw = _ => drawn++;
        // A requested load is carried out at the end of a frame, so the three frames cover both
        // scenes, and the draw count shows that no frame goes undrawn because of the change.
        for (var frame = 0; frame < 3; frame++) runtime.Step(1f / 60f);
        runtime.End();

        Assert.Equal(["first (0)", "second (1)"], loads);
        Assert.Equal(3, drawn);
        Assert.Equal("second", runtime.Scenes.CurrentName);
        Assert.Equal(MachinePlatform.Kind, runtime.App.Platform);
        Assert.Contains("scene loaded: second (1)", sink.Lines);
    }

    [Fact]
    public void A_start_scene_outside_the_build_is_refused_by_name()
    {
        var content = new FolderContentSource(Fixtures.TempFolder());
        var log = new Logger(new MemoryLogSink());
        var devices = new HostDevices(new ScriptedInput(), new RecordingAudio(), new RecordingPlatform(), log, new Screen(640, 360),
            PlatformKind.LinuxPlayer, Fixtures.TempFolder(), content);
        // With one scene the only valid index is 0, and the refusal must come from Run itself,
        // before any frame is stepped.
        var e = Assert.Throws<EngineException>(() => HostStart.Run(devices, Fixtures.Project, new ResourceLoader(content, log),
            new HostedApp([Hijaiyah.Engine.Tests.BehaviourCatalog.Set], ""), [new CodeScene("only", _ => [])], startScene: 1));
        Assert.Contains("start scene 1", e.Message);
    }
}

/// <summary>Asks for a scene by name when it starts, as a button would once tapped.</summary>
public sealed class LoadOnStart : Behaviours.Behaviour
{
    public string Scene = "";

    /// <summary>
    /// This only files the request. The scene is replaced at the end of the frame, so the objects
    /// of the current one finish their update first.
    /// </summary>
    public override void OnStart() => Runtime.Scenes.LoadScene(Scene);
}
