/*
 * Draws the store's settings as rows of buttons and turns a tap on one back into a store write.
 * The control's name is the link between the two: Build puts the setting and its value into it,
 * and Tapped splits it at the underscores to read them out. No choice is held in the page itself;
 * when Tapped returns true, ParentsPage lays everything out again, and the colours then come from
 * the stored values.
 */
using System.Globalization;
using Hijaiyah.core;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.parents;

/// <summary>
/// The parents' settings, kept in the store for the whole device: the volume (mute and five steps; the click
/// plays at the new loudness), the grown-ups' question on or off, the tracing level of each writing set, and
/// the daily play-time limit, and the languages the app's texts are shown in. Each choice is written at once
/// and shown by its colour; a language applies at once.
/// </summary>
public sealed class SettingsPage : ParentsPage
{
    /// <summary>The writing sets, with their names for the parent.</summary>
    internal static readonly (string Set, string Label)[] WritingSets =
        [("hijaiyah", ParentsTexts.SettingsWritingHijaiyah), ("huruf", ParentsTexts.SettingsWritingAlphabet), ("angka", ParentsTexts.SettingsWritingNumbers)];

    /// <summary>The languages a parent chooses from: a value of the setting "language" each, named in its own language.</summary>
    internal static readonly string[] Languages = ["id", "en", "ms", "id+en"];

    private const float LabelX = -5.6f;
    /// <summary>
    /// Anchor of the controls' column: every row adds its own offset and spacing to it, so changing
    /// it shifts all the buttons together but not the labels.
    /// </summary>
    private const float FirstX = -2.2f;

    internal override void Build(PageBuilder page)
    {
        var store = Runtime.Progress;
        page.Text("settings_title", 0, 4.15f, T(ParentsTexts.ParentsSettings), 0.5f);

        // Running height of the current row, lowered before each later one: 3.0 for the volume,
        // 1.85 for the gate, 0.75, -0.35 and -1.45 for the writing sets, -2.6 for the limit, -3.75
        // for the languages. A new row pushes down all that follow it.
        var y = 3.0f;
        page.Text("volume_text", LabelX, y, T(ParentsTexts.SettingsSound, true), 0.3f);
        page.Button("mute", FirstX, y, 1.8f, 0.95f, T(ParentsTexts.SettingsMute, true), store.Muted ? PageBuilder.Danger : PageBuilder.Plain, 0.26f);
        // The steps fill like a bar: at step 3, buttons 1 to 3 are coloured. While muted none is,
        // though the stored step is left alone.
        for (var step = 1; step <= ProgressStore.VolumeSteps; step++)
            page.Button($"volume_{step}", FirstX + 0.7f + (step * 1.25f), y, 1.05f, 0.95f, Number(step),
                !store.Muted && step <= store.VolumeStep ? PageBuilder.Chosen : PageBuilder.Plain, 0.4f);

        y -= 1.15f;
        var gate = ParentalGate.Enabled(Runtime);
        page.Text("gate_text", LabelX, y, T(ParentsTexts.SettingsGate, true), 0.3f);
        page.Button("gate_on", FirstX + 0.4f, y, 2.6f, 0.95f, T(ParentsTexts.SettingsOn), gate ? PageBuilder.Chosen : PageBuilder.Plain);
        page.Button("gate_off", FirstX + 3.2f, y, 2.6f, 0.95f, T(ParentsTexts.SettingsOff), gate ? PageBuilder.Plain : PageBuilder.Danger);

        // The set's id becomes the middle part of the button's name, so it must hold no
        // underscore: Tapped accepts a level only from exactly three parts.
        foreach (var (set, label) in WritingSets)
        {
            y -= 1.1f;
            var level = store.TracingLevel(set);
            page.Text($"level_{set}_text", LabelX, y, T(label, true), 0.28f);
            for (var l = 1; l <= ProgressStore.MaxLevel; l++)
                page.Button($"level_{set}_{l}", FirstX + ((l - 1) * 2.2f) + 0.4f, y, 2f, 0.9f, F(ParentsTexts.SettingsLevel, false, l), l == level ? PageBuilder.Chosen : PageBuilder.Plain);
        }
        // The loop leaves y on the last set's row; adding one row step of 1.1 puts the hint beside
        // the middle one of the three.
        page.Text("level_hint", 6.5f, y + 1.1f,
            string.Join('\n', T(ParentsTexts.SettingsLevelGuide), T(ParentsTexts.SettingsLevelFaint), T(ParentsTexts.SettingsLevelEmpty)), 0.2f);

        y -= 1.15f;
        var limit = store.DailyLimitMinutes;
        page.Text("limit_text", LabelX, y, T(ParentsTexts.SettingsLimit, true), 0.3f);
        // The name carries the minutes, not the index, so Tapped can store the parsed number
        // directly.
        for (var i = 0; i < ProgressStore.DailyLimits.Length; i++)
        {
            var minutes = ProgressStore.DailyLimits[i];
            page.Button($"limit_{minutes}", FirstX + 0.1f + (i * 1.95f), y, 1.8f, 0.95f, minutes == 0 ? T(ParentsTexts.SettingsLimitNone, true) : F(ParentsTexts.SettingsMinutes, true, minutes),
                minutes == limit ? PageBuilder.Chosen : PageBuilder.Plain, 0.26f);
        }

        y -= 1.15f;
        // Joined in the run's order to compare with the Languages entries: "id" and "en" give
        // "id+en", which colours that button. The reverse order would match no entry.
        var shown = string.Join('+', Runtime.Texts.Languages);
        page.Text("language_text", LabelX, y, T(TextKeys.SettingsLanguage, true), 0.3f);
        for (var i = 0; i < Languages.Length; i++)
        {
            var language = Languages[i];
            page.Button($"language_{language}", FirstX + 0.4f + (i * 2.45f), y, 2.3f, 0.9f, T(TextKeys.LanguageName(language), true),
                language == shown ? PageBuilder.Chosen : PageBuilder.Plain, 0.24f);
        }
    }

    internal override bool Tapped(string name)
    {
        var store = Runtime.Progress;
        // "level_huruf_2" gives "level", "huruf" and "2". A name with the wrong number of parts or
        // an unreadable number fails its case's condition and ends in the default.
        // NumberStyles.None admits digits only, so no sign or space gets through.
        var parts = name.Split('_');
        switch (parts[0])
        {
            case "mute":
                store.Muted = !store.Muted;
                break;
            case "volume" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var step):
                store.VolumeStep = step;
                // Picking a step also ends the mute; otherwise the new step would stay uncoloured
                // in the next layout.
                store.Muted = false;
                break;
            case "gate" when parts.Length == 2:
                store.GateOn = parts[1] == "on";
                break;
            case "level" when parts.Length == 3 && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var level):
                store.SetTracingLevel(parts[1], level);
                break;
            case "limit" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minutes):
                store.DailyLimitMinutes = minutes;
                break;
            case "language" when parts.Length == 2 && Languages.Contains(parts[1]):
                // The store keeps the choice, while SetLanguage changes the running texts, so the
                // layout that follows is already in the new language.
                store.Language = parts[1];
                Runtime.SetLanguage(parts[1]);
                break;
            default:
                // Leaves before the volume and the log are touched, and the page is not laid out
                // again.
                return false;
        }
        // ParentsPage starts the click before it calls Tapped, so the gain is set within the same
        // update, after a mute or step change has reached the store. For the other settings this
        // just sets the stored gain again.
        Runtime.Audio.Volume = store.Gain;
        Runtime.Log.Write($"parents' settings: {name}");
        return true;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
