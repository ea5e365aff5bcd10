using Hijaiyah.Engine.Texts;

namespace Hijaiyah.core;

/// <summary>The string-table keys the app's code asks for (scenes name theirs in their files).</summary>
[TextKeys]
public static class TextKeys
{
    public const string QuitQuestion = "quit.question";
    public const string Yes = "common.yes";
    public const string No = "common.no";
    public const string Best = "game.best";
}
