using System.Globalization;

namespace Hijaiyah.Engine.Services;

// The parents' settings, kept in the store for the whole device (not per child).
public sealed partial class ProgressStore
{
    public const int MaxLevel = 3;
    public const int VolumeSteps = 5;
    /// <summary>The daily play-time limits a parent chooses from, in minutes; 0 is no limit.</summary>
    public static readonly int[] DailyLimits = [0, 10, 15, 20, 30];
    public const string GateSetting = "parental gate";
    private const string LevelSettingPrefix = "tracing level/";
    private const string VolumeSetting = "volume";
    private const string MuteSetting = "mute";
    private const string LimitSetting = "daily limit minutes";
    private const string LanguageSetting = "language";

    /// <summary>The volume step, 1 (quiet) to 5 (as recorded); mute is kept apart so that unmuting finds the step again.</summary>
    public int VolumeStep
    {
        get => int.TryParse(Setting(VolumeSetting), NumberStyles.None, CultureInfo.InvariantCulture, out var step) && step is >= 1 and <= VolumeSteps ? step : VolumeSteps;
        set => SetSetting(VolumeSetting, Math.Clamp(value, 1, VolumeSteps).ToString(CultureInfo.InvariantCulture));
    }

    public bool Muted
    {
        get => Setting(MuteSetting) == "on";
        set => SetSetting(MuteSetting, value ? "on" : "off");
    }

    /// <summary>The loudness the steps give: even steps to the ear (the square of the step's share).</summary>
    public float Gain => Muted ? 0f : MathF.Pow(VolumeStep / (float)VolumeSteps, 2);

    /// <summary>The parents' choice of the grown-ups' question: true on, false off, null when they never chose (the project's setting holds).</summary>
    public bool? GateOn
    {
        get => Setting(GateSetting) switch { "on" => true, "off" => false, _ => null };
        set => SetSetting(GateSetting, value switch { true => "on", false => "off", null => "" });
    }

    /// <summary>The parents' choice of languages (a value of the app setting "language"), or null when they never chose (the project's setting holds).</summary>
    public string? Language
    {
        get => Setting(LanguageSetting) is { Length: > 0 } value ? value : null;
        set => SetSetting(LanguageSetting, value ?? "");
    }

    /// <summary>The day's play-time limit in minutes, one of <see cref="DailyLimits"/>; 0 is none.</summary>
    public int DailyLimitMinutes
    {
        get => int.TryParse(Setting(LimitSetting), NumberStyles.None, CultureInfo.InvariantCulture, out var m) && Array.IndexOf(DailyLimits, m) >= 0 ? m : 0;
        set => SetSetting(LimitSetting, (Array.IndexOf(DailyLimits, value) >= 0 ? value : 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The tracing level (1-3) chosen for a writing set ("hijaiyah", "huruf", "angka").</summary>
    public int TracingLevel(string set) =>
        int.TryParse(Setting(LevelSettingPrefix + set), NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level is >= 1 and <= MaxLevel
            ? level : DefaultLevel;

    public void SetTracingLevel(string set, int level) =>
        SetSetting(LevelSettingPrefix + set, Math.Clamp(level, 1, MaxLevel).ToString(CultureInfo.InvariantCulture));

    private const string ExtraSettingPrefix = "extra minutes/";

    /// <summary>Minutes a parent added to a child's limit on a day (through the grown-ups' question).</summary>
    public int ExtraMinutes(int child, DateOnly day)
    {
        var kept = Setting(ExtraSettingPrefix + child.ToString(CultureInfo.InvariantCulture));
        if (kept == null) return 0;
        var colon = kept.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 && kept[..colon] == day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            && int.TryParse(kept[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var minutes) ? minutes : 0;
    }

    public void AddExtraMinutes(int child, DateOnly day, int minutes) =>
        SetSetting(ExtraSettingPrefix + child.ToString(CultureInfo.InvariantCulture),
            string.Create(CultureInfo.InvariantCulture, $"{day:yyyy-MM-dd}:{ExtraMinutes(child, day) + minutes}"));
}
