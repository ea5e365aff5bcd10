using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.parents;

/// <summary>
/// Counts the time the child playing now spends in the app (not in the parents' corner, the splash or the
/// break), adds it to the child's day in the store every half minute and at every scene change, and once the
/// day's limit is reached (plus the minutes a parent added today) opens <see cref="breakScene"/>. The first
/// one of a run keeps its object across scene changes; later ones go away.
/// </summary>
public sealed class PlayTime : Behaviour
{
    public string breakScene = "istirahat";
    /// <summary>Scenes whose time is not play: the parents' corner, the choice of child, the splash.</summary>
    public string[] notPlay = [];

    private const float WriteEverySeconds = 30f;
    private const float LookEverySeconds = 1f;

    private static bool _running;
    private float _unsaved;
    private float _sinceLook;
    private string _scene = "";

    public override void OnStart()
    {
        if (_running)
        {
            Runtime.Scenes.Destroy(Self);
            return;
        }
        _running = true;
        SceneNames.Check(this, "breakScene", breakScene);
        for (var i = 0; i < notPlay.Length; i++) SceneNames.Check(this, $"notPlay[{i}]", notPlay[i]);
        Runtime.Scenes.KeepAcrossLoads(Self);
    }

    public override void OnDestroy()
    {
        Save();
    }

    public override void OnUpdate()
    {
        var scene = Runtime.Scenes.CurrentName;
        if (scene != _scene)
        {
            Save();
            _scene = scene;
        }
        if (scene == breakScene || Array.IndexOf(notPlay, scene) >= 0) return;
        _unsaved += Runtime.Time.DeltaTime;
        if (_unsaved >= WriteEverySeconds) Save();
        // the limit is looked at once a second: a frame in between does nothing more (and allocates nothing)
        _sinceLook += Runtime.Time.DeltaTime;
        if (_sinceLook < LookEverySeconds) return;
        _sinceLook = 0;
        var store = Runtime.Progress;
        var limit = store.DailyLimitMinutes;
        if (limit == 0) return;
        var child = store.Child.Id;
        var today = Today();
        var allowed = (limit + store.ExtraMinutes(child, today)) * 60;
        var played = store.SecondsPlayed(child, today) + (int)_unsaved;
        if (played < allowed) return;
        Save();
        Runtime.Log.Write($"time's up: {played / 60} minutes played today, the limit is {allowed / 60}");
        Runtime.Scenes.LoadScene(breakScene);
    }

    private DateOnly Today() => DateOnly.FromDateTime(Runtime.WallClock().DateTime);

    private void Save()
    {
        var whole = (int)_unsaved;
        if (whole <= 0) return;
        _unsaved -= whole;
        Runtime.Progress.AddPlayTime(whole);
    }
}
