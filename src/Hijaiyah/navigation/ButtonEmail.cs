using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>
/// A button that opens a new mail: on the press over it, it bounces with the click and, past the grown-ups'
/// question (or, with the question turned off, once the click has played again), opens "mailto:" + address +
/// "?subject=" + the subject percent-encoded, so that spaces, "&amp;" or "?" in it reach the mail program as written.
/// </summary>
public sealed class ButtonEmail : Behaviour
{
    public string email = "";
    public string subject = "";

    public override void OnHover()
    {
        if (!PointerInput.hoveredPress(Runtime)) return;
        var address = email;
        ParentalGate.Guard(this, () => Runtime.App.OpenUrl(mailUrl(address)), Self, unguarded: () => StartTask(playSoundThenSendMail(address, Self)));
    }

    // The address is the one at the press; the subject is read when the mail is opened.
    private IEnumerator<Wait> playSoundThenSendMail(string email, SceneObject button) =>
        PressFeedback.PlayThenLeave(Self.Audio, () => Runtime.App.OpenUrl(mailUrl(email)),
            before: () => StartTask(PressFeedback.Press(Runtime, button, Self.Audio)));

    private string mailUrl(string address) => "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject);
}
