// Entry point: reads the command line and the settings file, then runs the program (see DesktopApp).
using Desktop;

return DesktopCommandLine.Create(DesktopApp.Run).Parse(args).Invoke();
