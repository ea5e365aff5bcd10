using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.core;

/// <summary>
/// "Keluar? / Quit?" (in the run's languages) with two buttons: the big green "Tidak / No" (or a tap beside the
/// panel, or the back key) stays, the smaller red "Ya / Yes" quits, so that the inviting button is the one that
/// keeps the child in the app.
/// </summary>
public static class QuitConfirmation
{
    public const string LogName = "quit confirmation";

    public static Modal Ask(Behaviour opener, Action quit)
    {
        var texts = opener.Runtime.Texts;
        return Modal.Open(opener, LogName, [(texts.Get(TextKeys.QuitQuestion), 1.3f, 0.75f)],
        [
            new Modal.Choice("quit_yes", -2f, -1f, 1.6f, "sprites/gate/red", texts.Get(TextKeys.Yes, stacked: true), 0.34f, quit),
            new Modal.Choice("quit_no", 2f, -1f, 2.6f, "sprites/gate/green", texts.Get(TextKeys.No, stacked: true), 0.5f, null),
        ]);
    }
}
