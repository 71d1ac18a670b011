// Entry point of the development program: the desktop program, started the same way, that can also
// open the check scenes (dotnet run --project src/TestScenes -- --scene ui-gallery).
using Desktop.Startup;
using TestScenes;

TestSceneCatalog.RegisterAll();
return ProgramEntry.Run(args);
