using System.Globalization;
using Hijaiyah.Engine.Services;

// Records game rounds in the progress store of the folder given, one at a time, and prints the number of each
// round once it is in the file. The store's tests kill it at some moment and look at what is left, or run two
// of it at once on one folder (COUNT rounds each, asked items marked with TAG).
if (args.Length is < 1 or > 3)
{
    Console.Error.WriteLine("usage: Hijaiyah.StoreWriter DATA-FOLDER [COUNT] [TAG]");
    return 2;
}
var count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
var tag = args.Length > 2 ? args[2] : "q";
var log = new Logger(new ConsoleLogSink());
var store = new ProgressStore(args[0], log);
for (var i = 0; i < count; i++)
{
    store.RecordRound("kill", tag + i, "a" + i, i % 2 == 0);
    if (!store.Flush(TimeSpan.FromSeconds(30))) return 1;
    Console.Out.WriteLine("written " + i);
    Console.Out.Flush();
}
return 0;
