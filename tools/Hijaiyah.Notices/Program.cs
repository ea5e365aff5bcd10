using Hijaiyah.Notices;

// Writes a package's THIRD-PARTY-NOTICES.txt: every file of the publish folder traced to the package it came from
// (the restore graph), each package's licence text, then the content's licence files.
//   Hijaiyah.Notices <publish folder> <project.assets.json> <runtime id> <licence notes folder> <content licences folder> <output file>
if (args.Length != 6)
{
    Console.Error.WriteLine("usage: Hijaiyah.Notices <publish folder> <project.assets.json> <runtime id> <licence notes folder> <content licences folder> <output file>");
    return 2;
}
try
{
    var graph = RestoreGraph.Read(args[1], args[2]);
    var shipped = Shipped.Trace(args[0], graph);
    if (shipped.Unknown.Count > 0)
    {
        Console.Error.WriteLine($"notices: {shipped.Unknown.Count} shipped file(s) come from no package of the restore graph: {string.Join(", ", shipped.Unknown)}");
        return 1;
    }
    File.WriteAllText(args[5], NoticeFile.Write(shipped, new LicenceTexts(args[3]), args[4]));
    Console.WriteLine($"notices: {shipped.Files.Count} files from {shipped.ByComponent.Count} components");
    return 0;
}
catch (NoticeException e)
{
    Console.Error.WriteLine($"notices: {e.Message}");
    return 1;
}
