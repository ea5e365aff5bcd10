using Hijaiyah.Desktop;

CrashLog.Install(null);
return Launch.Run(args);
