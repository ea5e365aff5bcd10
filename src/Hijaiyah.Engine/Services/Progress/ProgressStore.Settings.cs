using System.Globalization;

namespace Hijaiyah.Engine.Services;

// The parents' settings, kept in the store for the whole device (not per child).
public sealed partial class ProgressStore
{
    public const int MaxLevel = 3;
    private const string LevelSettingPrefix = "tracing level/";

    /// <summary>The tracing level (1-3) chosen for a writing set ("hijaiyah", "huruf", "angka").</summary>
    public int TracingLevel(string set) =>
        int.TryParse(Setting(LevelSettingPrefix + set), NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level is >= 1 and <= MaxLevel
            ? level : DefaultLevel;

    public void SetTracingLevel(string set, int level) =>
        SetSetting(LevelSettingPrefix + set, Math.Clamp(level, 1, MaxLevel).ToString(CultureInfo.InvariantCulture));
}
