using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>Shows the splash for <see cref="delayTime"/> seconds, then loads the next scene in build order.</summary>
public sealed class Splashscreen : Behaviour
{
    public int delayTime;
    /// <summary>Switches the move on: when empty the splash stays. Its value is not a scene name.</summary>
    public string nextLevel = "";

    public override void OnStart() => StartTask(loadNextScene());

    private IEnumerator<Wait> loadNextScene()
    {
        yield return Wait.ForSeconds(delayTime);
        if (!string.IsNullOrEmpty(nextLevel))
            Runtime.Scenes.LoadScene(Runtime.Scenes.CurrentIndex + 1);
    }
}
