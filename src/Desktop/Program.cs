// Entry point of the desktop program (see ProgramEntry).
using Desktop.Startup;

return ProgramEntry.Run(args);
