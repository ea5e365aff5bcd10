/*
 * Opens each scene listed in the content project at 4:3, then widens the window, and checks that
 * its main camera keeps a 16:9 picture.
 */
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.screen;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.screen;

public sealed class EverySceneTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        // The names come from the project itself, so a scene added there is tested without a
        // change here. ShippedFrameTests takes its scenes from this method too.
        foreach (var s in ContentProject.Open(TestScenes.ContentRoot).Scenes) data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_main_camera_of_every_scene_keeps_16_9_and_follows_a_resize(string scene)
    {
        var host = ShippedScenes.Open(scene, 1024, 768);
        var camera = host.Scenes.MainCamera;
        Assert.NotNull(camera);
        Assert.NotNull(camera.Object.GetBehaviour<CameraAspectRatio>());
        Assert.Equal(new Rect(0, 0.125f, 1, 0.75f), camera.Viewport);

        host.Runtime.Screen.Resize(2560, 1080);
        host.Step();
        Assert.Equal(0.75f, camera.Viewport.Width, 5);
        Assert.Equal(0.125f, camera.Viewport.X, 5);
    }
}
