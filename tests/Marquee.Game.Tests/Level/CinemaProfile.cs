using Marquee.Game.Level;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

/// <summary>The cinema over a profile folder of its own on disk, started afresh as often as a test quits it.</summary>
internal sealed class CinemaProfile(string prefix) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Opens the store and the cinema and plays half a second, so that everything has woken; the zones named are bought
    /// in the profile first.
    /// </summary>
    public TestWorld Start(out FilePreferences prefs, params string[] bought)
    {
        Directory.CreateDirectory(_folder);
        prefs = new FilePreferences(_folder, new MemoryLog(), () => new DateTime(2026, 12, 23));
        foreach (var zone in bought) prefs.SetInt(zone, 1);
        var world = new TestWorld(prefs: prefs);
        CinemaStart.Open(world);
        world.Run(0.5);
        return world;
    }
}
