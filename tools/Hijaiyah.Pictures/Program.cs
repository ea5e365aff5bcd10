using Hijaiyah.Pictures.Drawing;
using Hijaiyah.Pictures.Sets;

// Draws every picture of the app into the folder given as the first argument; further arguments pick sets by name.
var sets = new Dictionary<string, Action<Output>>
{
    ["cards"] = CardSets.Write,
    ["harakat"] = HarakatOverlays.Write,
    ["ui"] = UiButtons.Write,
    ["menu"] = MenuTiles.Write,
    ["alphabet"] = AlphabetTiles.Write,
    ["family"] = FamilyPictures.Write,
    ["tajwid"] = TajwidPanels.Write,
    ["info"] = InfoPanels.Write,
    ["about"] = AboutPanels.Write,
    ["backgrounds"] = Backgrounds.Write,
    ["splash"] = Splash.Write,
    ["forms"] = FormCards.Write,
    ["games"] = GamePictures.Write,
    ["gate"] = GatePictures.Write,
    ["tracing"] = TracingMarks.Write,
    ["words"] = WordPictures.Write,
    ["parents"] = ParentsPictures.Write,
};

// `icons <packaging icons folder> <content icons folder>`: the app icon at every size and its .ico and .icns.
if (args is ["icons", var packagingIcons, var contentIcons])
{
    AppIcon.Write(packagingIcons, contentIcons);
    Console.WriteLine($"icons: {AppIcon.Sizes.Length} sizes, hijaiyah.ico, hijaiyah.icns");
    return 0;
}

if (args.Length == 0)
{
    Console.Error.WriteLine($"usage: Hijaiyah.Pictures <output folder> [{string.Join('|', sets.Keys)}]...");
    return 2;
}

var chosen = args.Length > 1 ? args[1..] : [.. sets.Keys];
var unknown = chosen.Where(name => !sets.ContainsKey(name)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"unknown picture set(s): {string.Join(", ", unknown)}; known: {string.Join(", ", sets.Keys)}");
    return 2;
}

var output = new Output(args[0]);
foreach (var name in chosen)
{
    var before = output.Written;
    sets[name](output);
    Console.WriteLine($"{name}: {output.Written - before} pictures");
}
return 0;
