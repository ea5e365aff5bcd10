/*
 * Loads every shipped scene once, each in its own headless host, and checks the resulting objects
 * against the names their behaviours refer to. Scenes holds the loaded lists for all tests, which
 * only read them. Moves turns the behaviours' target names into a graph from scene to scene, and
 * Reachable walks it to show that nothing is cut off or a dead end. Most checks gather their
 * findings in a list and assert that it is empty at the end, so one failure names all the broken
 * places of that check.
 */
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
using Hijaiyah.learning;
using Hijaiyah.navigation;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// The shipped scenes hold together: every name a menu, a button or a pager looks for exists, and the
/// scenes form one app that a child can walk through from "main menu" and back.
/// </summary>
[Collection("ClassWide")]
public sealed class NavigationContentTests
{
    /// <summary>
    /// Must stay above BuildNames: static fields are initialised in the order they are written, and
    /// BuildNames reads Project.
    /// </summary>
    private static readonly ContentProject Project = ContentProject.Open(TestScenes.ContentRoot);
    private static readonly string[] BuildNames = Project.Scenes.Select(s => s.Name).ToArray();

    /// <summary>The corner names the menu controller recognises, and where each leads (null: no scene).</summary>
    private static readonly Dictionary<string, string?> CornerTargets = new()
    {
        ["button_corner_exit"] = null,
        ["button_corner_back"] = "", // the controller's previousScene
        ["button_corner_facebook"] = null,
        ["button_corner_googleplay"] = null,
        ["button_corner_rate"] = null,
        ["button_close_promo"] = "main menu",
        ["cross-promo"] = null,
    };

    /// <summary>Learning scenes and the menu their "buttonMenu" goes back to.</summary>
    private static readonly Dictionary<string, string> LearningMenus = new()
    {
        ["hijaiyah"] = "menu huruf", ["fatkha"] = "menu huruf", ["kasroh"] = "menu huruf", ["dumma"] = "menu huruf",
        ["fatkhatain"] = "menu huruf", ["kasrohtain"] = "menu huruf", ["dummatain"] = "menu huruf",
        ["menulis hijaiyah"] = "menu menulis", ["menulis alphabet"] = "menu menulis", ["menulis angka"] = "menu menulis",
        ["alphabet"] = "main menu", ["family"] = "main menu",
        ["kata bergambar"] = "menu huruf", ["bentuk huruf"] = "menu huruf", ["tebak huruf"] = "menu bermain",
    };

    private sealed record LoadedScene(string Name, IReadOnlyList<SceneObject> Objects)
    {
        /// <summary>
        /// Also yields behaviours of types derived from T, from all objects of the scene, whether
        /// active or not.
        /// </summary>
        public IEnumerable<T> All<T>() where T : Engine.Behaviours.Behaviour =>
            Objects.SelectMany(o => o.Behaviours.OfType<T>());

        /// <summary>
        /// Gives null when no object has the name, and the first one when several do; the tests use
        /// null as the sign of a missing object.
        /// </summary>
        public SceneObject? Find(string name) => Objects.FirstOrDefault(o => o.Name == name);
    }

    /// <summary>
    /// Filled on first use and then kept for all tests. If one scene fails to load, Lazy keeps that
    /// exception too, and every test that reads Scenes fails with it.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<LoadedScene>> Scenes = new(() =>
    {
        var list = new List<LoadedScene>();
        for (var i = 0; i < Project.Scenes.Count; i++)
        {
            // A new host for each scene keeps one scene's load from replacing the objects of
            // another that are still held in the list.
            var host = new HeadlessHost(Project.Settings, Project.Root, Project.Scenes, dataFolder: TestScenes.TempFolder());
            // Loads by build index and takes no step afterwards, so the tests see the objects as
            // loading leaves them.
            host.Runtime.Scenes.LoadNow(i);
            list.Add(new LoadedScene(host.SceneName, host.Runtime.Scenes.Objects.ToList()));
        }
        return list;
    });

    /// <summary>Every scene each scene can move to by a tap or the back key.</summary>
    private static Dictionary<string, HashSet<string>> Moves()
    {
        var moves = new Dictionary<string, HashSet<string>>();
        foreach (var scene in Scenes.Value)
        {
            // The map and the local variable hold the same set, so what is added to it below lands
            // in the map.
            var to = moves[scene.Name] = [];
            foreach (var menu in scene.All<ButtonClick>())
            {
                // Added without a check for an empty name, so a tile without a target turns up as
                // '' in the test that compares targets with the build.
                foreach (var entry in menu.button) to.Add(entry.scene);
                // An empty previousScene means that the menu has no way back, so it adds no move.
                if (menu.previousScene.Length > 0) to.Add(menu.previousScene);
                if (scene.Find("button_close_promo") != null) to.Add("main menu");
            }
            foreach (var b in scene.All<ButtonScene>())
                if (!b.isExitButton && b.levelName.Length > 0) to.Add(b.levelName);
            // the scenes that code opens: the parents' pages, the choice of child, the break and back from it
            foreach (var b in scene.All<Hijaiyah.parents.ChildrenPage>()) to.Add(b.editScene);
            // As with the tiles, the names in these loops are added even when empty, so that a
            // forgotten one is reported.
            foreach (var b in scene.All<Hijaiyah.parents.ChildEditor>()) to.Add(b.doneScene);
            foreach (var b in scene.All<Hijaiyah.parents.WhoIsPlaying>()) to.Add(b.nextScene);
            foreach (var b in scene.All<Hijaiyah.parents.TimeForABreak>()) to.Add(b.backScene);
        }
        // Replaces whatever was collected for the splash. It stands before the loop over the
        // timers, which may add the break scene to this set as well; the other way round that move
        // would be lost.
        moves["splash"] = ["main menu", "siapa bermain"];
        // the day's limit opens the break from wherever the child plays
        foreach (var scene in Scenes.Value)
            foreach (var timer in scene.All<Hijaiyah.parents.PlayTime>())
                foreach (var (name, to) in moves)
                    if (name != timer.breakScene && Array.IndexOf(timer.notPlay, name) < 0) to.Add(timer.breakScene);
        // One timer in any scene gives the break as a target to all scenes except the break itself
        // and those in its notPlay list. Only the sets change during that loop, not the dictionary
        // being enumerated.
        return moves;
    }

    /// <summary>
    /// Breadth-first walk that counts the start as reached. A scene is queued only when first seen,
    /// so loops end: with a → b and b → a, a walk from a gives a and b. A name without an entry in
    /// the map simply leads nowhere.
    /// </summary>
    private static HashSet<string> Reachable(string from, Dictionary<string, HashSet<string>> moves)
    {
        var seen = new HashSet<string> { from };
        var queue = new Queue<string>([from]);
        while (queue.TryDequeue(out var s))
            foreach (var next in moves.GetValueOrDefault(s, []))
                if (seen.Add(next)) queue.Enqueue(next);
        return seen;
    }

    [Fact]
    public void Splash_is_first_and_main_menu_second_in_the_build()
    {
        // The order carries meaning: scenes are loaded by their index, and the first one is where
        // a run starts.
        Assert.Equal(["splash", "main menu"], BuildNames.Take(2));
    }

    [Fact]
    public void Every_scene_button_back_scene_and_level_name_names_a_scene_of_the_build()
    {
        var problems = new List<string>();
        // Uses the full graph, so it also covers the targets of the parents' pages and the break,
        // not just buttons.
        foreach (var (scene, targets) in Moves())
            foreach (var target in targets)
                if (!BuildNames.Contains(target)) problems.Add($"{scene} → '{target}'");
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_scene_button_has_an_object_of_its_sprite_name_with_a_collider()
    {
        var problems = new List<string>();
        foreach (var scene in Scenes.Value)
            foreach (var menu in scene.All<ButtonClick>())
                foreach (var entry in menu.button)
                {
                    // The entry's sprite serves only as a name here: the scene must hold an object
                    // of that name, and that object needs the collider.
                    var name = entry.sprite?.Name;
                    if (name == null) { problems.Add($"{scene.Name}: an entry without a sprite"); continue; }
                    // The null-conditional covers both faults in one line, a missing object and
                    // one without a collider.
                    if (scene.Find(name)?.Collider == null) problems.Add($"{scene.Name}: no object '{name}' with a collider");
                }
        Assert.Empty(problems);
    }

    [Fact]
    public void Menus_with_a_back_corner_have_a_previous_scene_and_corner_buttons_sit_beside_a_controller()
    {
        var problems = new List<string>();
        foreach (var scene in Scenes.Value)
        {
            var menus = scene.All<ButtonClick>().ToList();
            // Only corners that this scene really has are checked; a scene with none of them
            // passes this loop.
            foreach (var corner in CornerTargets.Keys.Where(n => scene.Find(n) != null))
            {
                if (menus.Count == 0) problems.Add($"{scene.Name}: '{corner}' without a ButtonClick");
                if (scene.Find(corner)!.Collider == null) problems.Add($"{scene.Name}: '{corner}' has no collider");
            }
            // One controller with an empty previousScene is enough to report the scene, even if
            // another beside it has one.
            if (scene.Find("button_corner_back") != null && menus.Any(m => m.previousScene.Length == 0))
                problems.Add($"{scene.Name}: a back corner, but previousScene is empty");
            // The clip is looked for on the controller's own object, not on the tiles it serves.
            if (menus.Any(m => m.Self.Audio?.Clip == null)) problems.Add($"{scene.Name}: a ButtonClick without a click clip");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_scene_is_reached_from_the_main_menu_and_leads_back_to_it()
    {
        var moves = Moves();
        var fromMain = Reachable("main menu", moves);
        // the splash and the choice of child that may follow it open a run, and nothing comes back to them
        var unreached = BuildNames.Where(n => n is not ("splash" or "siapa bermain") && !fromMain.Contains(n)).ToList();
        // A separate walk from each scene, as being reachable from the menu says nothing about the
        // way back. The choice of child is exempt above but not here: it must lead on to the main
        // menu.
        var noWayBack = BuildNames.Where(n => n != "splash" && !Reachable(n, moves).Contains("main menu")).ToList();
        Assert.Empty(unreached);
        Assert.Empty(noWayBack);
    }

    // A child who cannot read finds every scene by pictures: no scene lies deeper than a menu below the main menu.
    [Fact]
    public void Every_scene_a_tile_leads_to_is_at_most_two_taps_from_the_main_menu()
    {
        var tiles = new Dictionary<string, HashSet<string>>();
        // Counts only the tiles of ButtonClick; back corners, pagers and ButtonScene buttons are
        // not taps towards a scene in this sense.
        foreach (var scene in Scenes.Value)
            tiles[scene.Name] = [.. scene.All<ButtonClick>().SelectMany(m => m.button.Select(b => b.scene))];
        var oneTap = tiles["main menu"];
        // With main menu → A → B → C, one tap gives A and two give B, so C remains in deeper and
        // fails the test.
        var twoTaps = oneTap.SelectMany(s => tiles.GetValueOrDefault(s, [])).ToHashSet();
        var reached = oneTap.Union(twoTaps).ToHashSet();
        // Collects the targets of tiles in all scenes, including scenes that the two taps do not
        // reach, so a deep tile cannot hide.
        var tiled = tiles.Values.SelectMany(t => t).ToHashSet();
        var deeper = tiled.Except(reached).Order(StringComparer.Ordinal).ToList();
        Assert.Empty(deeper);
        foreach (var game in new[] { "tebak huruf", "bentuk huruf", "kata bergambar" })
            Assert.Contains(game, reached);
    }

    [Fact]
    public void Every_learning_scene_has_a_menu_button_back_to_its_menu_that_may_show_an_interstitial()
    {
        var problems = new List<string>();
        // LearningMenus decides what is checked: a new learning scene needs an entry there, with
        // its menu, to be covered.
        foreach (var scene in Scenes.Value.Where(s => LearningMenus.ContainsKey(s.Name)))
        {
            var button = scene.Find("buttonMenu");
            var b = button?.GetBehaviour<ButtonScene>();
            // Covers a missing object as well as one without the behaviour, and skips the rest
            // because b is used below.
            if (b == null) { problems.Add($"{scene.Name}: no 'buttonMenu' with a ButtonScene"); continue; }
            if (b.levelName != LearningMenus[scene.Name]) problems.Add($"{scene.Name}: buttonMenu goes to '{b.levelName}'");
            if (!b.loadInterstitialAds) problems.Add($"{scene.Name}: buttonMenu does not set loadInterstitialAds");
            if (button!.Collider == null || button.Audio?.Clip == null) problems.Add($"{scene.Name}: buttonMenu needs a collider and a click");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_page_navigator_finds_its_pages_buttons_and_mode_objects()
    {
        var problems = new List<string>();
        foreach (var scene in Scenes.Value)
            foreach (var nav in scene.All<ButtonNextPrev>())
            {
                // Pages are numbered from 1: a prefix "p" with maximumPage 3 asks for p1, p2 and
                // p3. An entry without a sprite becomes "(no sprite)", which no object is expected
                // to bear, so it is reported like a missing one.
                var wanted = Enumerable.Range(1, nav.maximumPage).Select(i => nav.gameobjectNamePrefix + i)
                    .Concat(["buttonNext", "buttonPrev"])
                    .Concat(nav.button.Select(b => b.sprite?.Name ?? "(no sprite)"))
                    .Concat(nav.modes.Select(m => m.mode?.Name ?? "(no sprite)"));
                problems.AddRange(wanted.Where(n => scene.Find(n) == null).Select(n => $"{scene.Name}: no object '{n}'"));
                problems.AddRange(nav.modes.Where(m => m.page < 1 || m.page > nav.maximumPage).Select(m => $"{scene.Name}: mode page {m.page}"));
                // Existing as objects is not enough; both arrows must also stand in the
                // navigator's own button list.
                if (!nav.button.Any(b => b.sprite?.Name == "buttonNext") || !nav.button.Any(b => b.sprite?.Name == "buttonPrev"))
                    problems.Add($"{scene.Name}: the button list does not name buttonNext and buttonPrev");
                if (nav.Self.Audio?.Clip == null) problems.Add($"{scene.Name}: the navigator has no click clip");
            }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_reading_scene_pages_through_thirteen_readings_with_shortcuts_to_sukun_and_tasydid()
    {
        var nav = Assert.Single(Scenes.Value.Single(s => s.Name == "menu tajwid").All<ButtonNextPrev>());
        Assert.Equal(13, nav.maximumPage);
        Assert.Equal(1, nav.currentPage);
        // Compares names, pages and order together, so moving a reading to another page means
        // changing the shortcut and this line.
        Assert.Equal([("tile_sukun", 1), ("tile_tasydid", 10)], nav.modes.Select(m => (m.mode!.Name, m.page)));
        var reader = Assert.Single(Scenes.Value.Single(s => s.Name == "menu tajwid").All<ButtonAlphabet>());
        // The clips must be named tajwid1 to tajwid13 in page order, one for each of the thirteen
        // pages.
        Assert.Equal(Enumerable.Range(1, 13).Select(i => "tajwid" + i), reader.audioList.Select(e => e.name));
        Assert.All(reader.audioList, e => Assert.NotNull(e.audioName));
    }

    [Fact]
    public void Every_family_picker_finds_its_members_and_their_highlights()
    {
        var problems = new List<string>();
        foreach (var scene in Scenes.Value)
            foreach (var picker in scene.All<PilihKeluarga>())
            {
                // Highlights are numbered by count, not by member name: three members need
                // keluarga_1 to keluarga_3.
                var wanted = picker.anggotaKeluarga.Select(a => a.name)
                    .Concat(Enumerable.Range(1, picker.anggotaKeluarga.Count).Select(k => "keluarga_" + k));
                problems.AddRange(wanted.Where(n => scene.Find(n) == null).Select(n => $"{scene.Name}: no object '{n}'"));
                // The pattern matches only an object that exists, so a missing member is reported
                // once, by the line above.
                problems.AddRange(picker.anggotaKeluarga.Where(a => scene.Find(a.name) is { Collider: null }).Select(a => $"{scene.Name}: '{a.name}' has no collider"));
            }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_panel_pager_has_panels_and_a_click()
    {
        var problems = new List<string>();
        foreach (var scene in Scenes.Value)
            foreach (var pager in scene.All<ButtonPage>())
            {
                if (pager.gameobjectPage.Count == 0) problems.Add($"{scene.Name}: '{pager.Self.Name}' has no panels");
                if (pager.Self.Collider == null || pager.Self.Audio?.Clip == null) problems.Add($"{scene.Name}: '{pager.Self.Name}' needs a collider and a click");
            }
        Assert.Empty(problems);
        var info = Scenes.Value.Single(s => s.Name == "info").All<ButtonPage>().ToList();
        // Sorting makes the check independent of the order of objects in the scene; there must be
        // exactly one pager of each direction.
        Assert.Equal([ButtonPage.ButtonTypes.NEXT, ButtonPage.ButtonTypes.PREV], info.Select(p => p.buttonType).Order());
        // InfoPagesTests opens panel1 to panel3, so a pager with fewer panels could not show them
        // all.
        Assert.True(info.All(p => p.gameobjectPage.Count >= 3));
    }

    [Fact]
    public void Link_settings_have_their_store_and_social_forms_and_can_be_opened()
    {
        var s = Project.Settings;
        // A missing key reads as an empty text, so the checks below treat the two alike.
        string Setting(string key) => s.Settings.TryGetValue(key, out var v) ? v : "";
        // The store pages are on the host (and scheme) that the ad manager's store listing check asks.
        var scheme = Setting("storeScheme") is { Length: > 0 } sc ? sc : "https";
        Assert.NotEmpty(Setting("storeHost"));
        var store = $"{scheme}://{Setting("storeHost")}";
        Assert.Equal($"{store}/store/apps/details?id={s.PackageId}", Setting("ratePageUrl"));
        // The company name is escaped for use in a query: a space, for instance, becomes %20.
        Assert.Equal($"{store}/store/apps/developer?id={Uri.EscapeDataString(s.CompanyName)}", Setting("developerPageUrl"));
        var promo = Setting("crossPromoUrl");
        Assert.StartsWith($"{store}/store/apps/details?id=", promo);
        // The promoted app must be another one than this app, whose own page has the same form.
        Assert.NotEqual(Setting("ratePageUrl"), promo);
        // the maker's own pages ship empty until they exist; their buttons are hidden meanwhile
        foreach (var key in new[] { "socialPageUrl", "developerPageUrl", "ratePageUrl", "crossPromoUrl", "websiteUrl" })
            Assert.True(Setting(key).Length == 0 || AppServices.IsOpenable(Setting(key)), key);
        // Empty is allowed; otherwise there must be exactly one @ with at least one character on
        // either side and no space.
        Assert.True(Setting("mailAddress").Length == 0 || System.Text.RegularExpressions.Regex.IsMatch(Setting("mailAddress"), "^[^@ ]+@[^@ ]+$"));
    }

    [Fact]
    public void The_about_scene_takes_its_web_page_and_mail_address_from_the_settings_and_has_a_subject()
    {
        var about = Scenes.Value.Single(s => s.Name == "about");
        var link = Assert.Single(about.All<ButtonLink>());
        var mail = Assert.Single(about.All<ButtonEmail>());
        // The button and its AddressSetting sit on the same object, and the setting holds the key
        // to look up, not the address itself.
        Assert.Equal("websiteUrl", link.Self.GetBehaviour<AddressSetting>()!.setting);
        Assert.Equal("mailAddress", mail.Self.GetBehaviour<AddressSetting>()!.setting);
        Assert.NotEmpty(mail.subject);
    }
}
