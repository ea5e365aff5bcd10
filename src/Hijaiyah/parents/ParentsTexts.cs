/*
 * Holds the lookup keys that the parents' pages pass to T and F of ParentsPage, which fetch the
 * text in the run's languages. Each value must match an entry of the string tables letter for
 * letter, so a key is changed here and in the tables together. Some entries are templates whose
 * places are filled by F, and their number and order of values are set by the calling page.
 */
using Hijaiyah.Engine.Texts;

namespace Hijaiyah.parents;

/// <summary>The string-table keys of the parents' pages.</summary>
[TextKeys]
public static class ParentsTexts
{
    public const string ParentsSettings = "parents.settings";
    public const string ParentsChildren = "parents.children";
    public const string ParentsProgress = "parents.progress";
    public const string SettingsSound = "settings.sound";
    public const string SettingsMute = "settings.mute";
    public const string SettingsGate = "settings.gate";
    public const string SettingsOn = "settings.on";
    public const string SettingsOff = "settings.off";
    public const string SettingsWritingHijaiyah = "settings.writing.hijaiyah";
    public const string SettingsWritingAlphabet = "settings.writing.alphabet";
    public const string SettingsWritingNumbers = "settings.writing.numbers";
    /// <summary>
    /// Template filled with the level's number, 1 up to ProgressStore.MaxLevel, for each level
    /// button.
    /// </summary>
    public const string SettingsLevel = "settings.level";
    public const string SettingsLevelGuide = "settings.level.guide";
    public const string SettingsLevelFaint = "settings.level.faint";
    public const string SettingsLevelEmpty = "settings.level.empty";
    public const string SettingsLimit = "settings.limit";
    /// <summary>
    /// Stands in for SettingsMinutes on the button whose limit is 0, which PlayTime takes as no
    /// limit.
    /// </summary>
    public const string SettingsLimitNone = "settings.limit.none";
    public const string SettingsMinutes = "settings.minutes";
    public const string ChildDefault = "children.default";
    public const string ChildPlaying = "children.playing";
    public const string ChildEdit = "children.edit";
    public const string ChildDelete = "children.delete";
    public const string ChildAdd = "children.add";
    public const string ChildDeleteQuestion = "children.delete.question";
    public const string EditorTitle = "editor.title";
    public const string EditorSpace = "editor.space";
    public const string EditorDelete = "editor.delete";
    public const string EditorSave = "editor.save";
    public const string ProgressLetters = "progress.letters";
    public const string ProgressGames = "progress.games";
    public const string ProgressReset = "progress.reset";
    /// <summary>
    /// Template filled with the child's name, or with an empty text when the child is no longer in
    /// the store's list.
    /// </summary>
    public const string ProgressResetQuestion = "progress.reset.question";
    public const string ProgressLegend = "progress.legend";
    public const string ProgressAnswers = "progress.answers";
    public const string ProgressConfused = "progress.confused";
    public const string ProgressNone = "progress.none";
    /// <summary>
    /// Template with two values in fixed order: today's minutes, then those of the last seven days.
    /// </summary>
    public const string ProgressMinutes = "progress.minutes";
    public const string WhoTitle = "who.title";
}
