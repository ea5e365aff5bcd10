using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.core;

/// <summary>"Keluar? / Quit?" (in the run's languages) with two big buttons: yes quits, no (or a tap beside the panel, or the back key) stays.</summary>
public static class QuitConfirmation
{
    public const string LogName = "quit confirmation";

    public static Modal Ask(Behaviour opener, Action quit)
    {
        var texts = opener.Runtime.Texts;
        return Modal.Open(opener, LogName, [(texts.Get(TextKeys.QuitQuestion), 1.3f, 0.75f)],
        [
            new Modal.Choice("quit_yes", -2f, -1f, 2.2f, "sprites/gate/yes", texts.Get(TextKeys.Yes, stacked: true), 0.4f, quit),
            new Modal.Choice("quit_no", 2f, -1f, 2.2f, "sprites/gate/no", texts.Get(TextKeys.No, stacked: true), 0.4f, null),
        ]);
    }
}
