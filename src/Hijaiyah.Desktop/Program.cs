using Hijaiyah.Desktop;
using Hijaiyah.Desktop.Devices;
using Hijaiyah.Engine.Hosting;

NativeAllocator.Tune();
CrashLog.Install(null);
// The app this window runs: its behaviours and the font of its text labels.
return Launch.Run(args, new HostedApp([Hijaiyah.BehaviourCatalog.Set], "fonts/NotoSans-Bold.ttf"));
