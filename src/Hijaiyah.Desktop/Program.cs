using Hijaiyah.Desktop;
using Hijaiyah.Desktop.Devices;

NativeAllocator.UseFewArenas();
CrashLog.Install(null);
return Launch.Run(args);
