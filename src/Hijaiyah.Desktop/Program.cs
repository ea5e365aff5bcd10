using Hijaiyah.Desktop;
using Hijaiyah.Desktop.Devices;
using Hijaiyah.Engine.Hosting;

NativeAllocator.UseFewArenas();
CrashLog.Install(null);
// The app this window runs: its behaviours and the font of its text labels.
return Launch.Run(args, new HostedApp([typeof(Hijaiyah.navigation.ButtonScene).Assembly], "fonts/NotoSans-Bold.ttf"));
