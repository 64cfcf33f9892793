/*
 * Starts a headless game on the Fixtures folder beside the test binaries, with Probe's assembly
 * supplying components, and loads the requested scene.
 */
using Engine.Host;

namespace Engine.Tests;

static class Fixtures
{
    public static string Dir => Path.Combine(AppContext.BaseDirectory, "Fixtures");
    public static HeadlessGame Game(string scene = "menu")
    {
        var g = new HeadlessGame(contentDir: Dir, components: [typeof(Probe).Assembly]);
        g.Load(scene);
        return g;
    }
}
