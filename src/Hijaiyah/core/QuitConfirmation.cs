using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.core;

/// <summary>"Keluar? / Quit?" with two big buttons: yes quits, no (or a tap beside the panel, or the back key) stays.</summary>
public static class QuitConfirmation
{
    public const string LogName = "quit confirmation";

    public static Modal Ask(Behaviour opener, Action quit) =>
        Modal.Open(opener, LogName, [("Keluar? / Quit?", 1.3f, 0.75f)],
        [
            new Modal.Choice("quit_yes", -2f, -1f, 2.2f, "sprites/gate/yes", "Ya\nYes", 0.4f, quit),
            new Modal.Choice("quit_no", 2f, -1f, 2.2f, "sprites/gate/no", "Tidak\nNo", 0.4f, null),
        ]);
}
