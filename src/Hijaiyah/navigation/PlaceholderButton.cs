using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>A button that only answers a press: it bounces with the click sound of its own object.</summary>
public sealed class PlaceholderButton : Behaviour
{
    public override void OnHover()
    {
        if (!PointerInput.hoveredPress(Runtime)) return;
        Runtime.Log.Write($"pressed: {Self.Name}");
        StartTask(Animate(Self, 0.1f, 0.15f));
    }

    private IEnumerator<Wait> Animate(Engine.Scenes.SceneObject button, float scaleFactor, float time) =>
        PressFeedback.Bounce(Runtime, button, scaleFactor, time, click: Self.Audio);
}
