using Hijaiyah.Engine.Services;

// Records game rounds in the progress store of the folder given, one at a time, and prints the number of each
// round once it is in the file; the test that starts it kills it at some moment and looks at what is left.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hijaiyah.StoreWriter DATA-FOLDER");
    return 2;
}
var log = new Logger(new ConsoleLogSink());
var store = new ProgressStore(args[0], log);
for (var i = 0; i < 100_000; i++)
{
    store.RecordRound("kill", "q" + i, "a" + i, i % 2 == 0);
    if (!store.Flush(TimeSpan.FromSeconds(30))) return 1;
    Console.Out.WriteLine("written " + i);
    Console.Out.Flush();
}
return 0;
