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
// The app this window runs: its behaviours and the font of its text labels.
return Launch.Run(args, new HostedApp([Hijaiyah.BehaviourCatalog.Set], "fonts/NotoSans-Bold.ttf"));
