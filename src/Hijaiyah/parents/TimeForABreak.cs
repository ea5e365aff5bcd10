using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.parents;

/// <summary>
/// "Waktunya istirahat / Time for a break": the calm scene once the day's play time is over. Nothing a child
/// taps leaves it, nor the back key; only the grown-ups' question on its parents' button (asked even when the
/// parents turned the question off for links: the limit is theirs) gives <see cref="extraMinutes"/> more and
/// goes back to <see cref="backScene"/>.
/// </summary>
public sealed class TimeForABreak : Behaviour
{
    public int extraMinutes = 10;
    public string backScene = "main menu";
    public string parentsButton = "button_parents";

    public override void OnStart()
    {
        SceneNames.Check(this, "backScene", backScene);
        if (Runtime.Scenes.Find(parentsButton) == null) Runtime.ReportContentProblem(this, "parentsButton", $"no object named '{parentsButton}'");
    }

    public override void OnUpdate()
    {
        if (Modal.IsOpen || !PointerInput.pointerReleased(Runtime)) return;
        var hit = PointerInput.pointerHit(Runtime);
        if (hit?.Name != parentsButton) return;
        StartTask(PressFeedback.Press(Runtime, hit, Self.Audio));
        ParentalGate.Open(this, Grant); // only the gate gives more time, whatever the gate setting says
    }

    private void Grant()
    {
        var store = Runtime.Progress;
        var today = DateOnly.FromDateTime(Runtime.WallClock().DateTime);
        store.AddExtraMinutes(store.Child.Id, today, extraMinutes);
        Runtime.Log.Write($"time's up: {extraMinutes} more minutes given");
        Runtime.Scenes.LoadScene(backScene);
    }
}
