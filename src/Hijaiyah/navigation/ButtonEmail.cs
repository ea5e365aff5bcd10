using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>
/// A button that opens a new mail: on the press over it, it bounces with the click and, past the grown-ups'
/// question (or, with the question turned off, once the click has played again), opens "mailto:" + address +
/// "?subject=" + the subject percent-encoded, so that spaces, "&amp;" or "?" in it reach the mail program as written.
/// A subject that is a key of the string tables is written in the run's languages.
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

    // An address that is not one valid mail address gives a draft the opener refuses, naming it.
    private string mailUrl(string address) => Addresses.MailTo(address, Subject()) ?? "mailto:" + Uri.EscapeDataString(address);

    private string Subject() => Runtime.Texts.Has(subject) ? Runtime.Texts.Get(subject) : subject;

}
