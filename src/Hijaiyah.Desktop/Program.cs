using Hijaiyah.Desktop;
using Hijaiyah.Desktop.Devices;
using Hijaiyah.Engine.Hosting;
using Velopack;

if (OperatingSystem.IsWindows())
{
    WindowsConsole.AttachToParent();
    // The installer's hooks (after install, before uninstall, after an update) run the program with their own
    // arguments; they end here, before any window.
    VelopackApp.Build().Run();
}
NativeAllocator.Tune();
CrashLog.Install(null);
// The app this window runs: its behaviours and the font of its text labels (made where first needed: the catalogue
// of behaviours takes a moment to build, and this thread opens the window first).
return Launch.Run(args, new Lazy<HostedApp>(() => new HostedApp([Hijaiyah.BehaviourCatalog.Set], "fonts/NotoSans-Bold.ttf")));
