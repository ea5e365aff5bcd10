using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>
/// Shows the splash for <see cref="delayTime"/> seconds, then loads the next scene in build order; when more
/// than one child plays on the device and <see cref="childPicker"/> names a scene, that scene instead (the
/// children choose who is playing). Its texts are in the languages the parents chose, if they chose, from the frame
/// after the children's history has been read (see <see cref="Engine.Runtime.FollowParentsLanguages"/>).
/// </summary>
public sealed class Splashscreen : Behaviour
{
    public int delayTime;
    /// <summary>Switches the move on: when empty the splash stays. Its value is not a scene name.</summary>
    public string nextLevel = "";
    public string childPicker = "";

    public override void OnStart()
    {
        SceneNames.Check(this, "childPicker", childPicker);
        StartTask(loadNextScene());
    }

    private IEnumerator<Wait> loadNextScene()
    {
        yield return Wait.ForSeconds(delayTime);
        if (string.IsNullOrEmpty(nextLevel)) yield break;
        // The parents' choice of languages is in the store, read by now (the splash has shown it since): the menus are shown in it.
        Runtime.FollowParentsLanguages();
        if (childPicker.Length > 0 && Runtime.Progress.Children.Count > 1) Runtime.Scenes.LoadScene(childPicker);
        else Runtime.Scenes.LoadScene(Runtime.Scenes.CurrentIndex + 1);
    }
}
