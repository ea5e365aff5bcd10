using Hijaiyah.Desktop;
using Hijaiyah.Desktop.Devices;
using Velopack;

if (OperatingSystem.IsWindows())
{
    WindowsConsole.AttachToParent();
    // The installer's hooks (after install, before uninstall, after an update) run the program with their own
    // arguments; they end here, before any window.
    VelopackApp.Build().Run();
}
NativeAllocator.UseFewArenas();
CrashLog.Install(null);
return Launch.Run(args);
