// The engine keeps one world per process: one frame loop, one scene, one screen, one log. Every
// test that plays it belongs to this collection, so those tests run one at a time while the rest
// of a project (parsers, maths, the program run in processes of its own) runs beside them.
// EngineTest carries the collection; a test that reaches the world another way names it itself.
namespace TestKit;

public static class SharedWorld
{
    public const string Collection = "The engine's one world";
}
