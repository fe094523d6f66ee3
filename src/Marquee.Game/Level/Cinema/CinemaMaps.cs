using System.Globalization;
using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Level;

/// <summary>
/// The level templates "Maps/Map0", "Maps/Map1", ...: each builds its cinema under one root with the level marker, so
/// that going home takes the whole cinema away and builds the next one.
/// </summary>
public static class CinemaMaps
{
    /// <summary>The first map the random choice past the last level may pick: never the first cinema with its tutorial.</summary>
    public const int IgnoreFirstMapRandom = 1;

    public static int Count => CinemaPlan.All.Length;

    /// <summary>Makes every cinema loadable by its path; a path already registered keeps what it has.</summary>
    public static void Register(Engine engine)
    {
        for (int i = 0; i < CinemaPlan.All.Length; i++)
        {
            string path = ResourcesManager.MapPath(i);
            if (engine.Resources.Load<Template>(path) != null) continue;
            var plan = CinemaPlan.All[i];
            int index = i;
            engine.Resources.Register(path, new Template(plan.Name, scene => Build(scene, plan, index)));
        }
    }

    /// <summary>
    /// The design a level builds: the cinema's own keys when the level is the one it was made for, keys of the level
    /// itself when a later level plays it again, so that every level starts its cinema afresh.
    /// </summary>
    public static CinemaPlan ForLevel(CinemaPlan plan, int index, int level) =>
        level == index + 1 ? plan : plan with { KeyPrefix = "level" + level.ToString(CultureInfo.InvariantCulture) + "_" };

    private static SceneObject Build(Scene scene, CinemaPlan plan, int index)
    {
        var root = scene.CreateObject(plan.Name);
        root.AddComponent<Map>();
        int level = scene.Engine.Registry.Get<DataManager>()?.GetLevel() ?? DataManager.DEFAULT_LEVEL;
        var cinema = ForLevel(plan, index, level);
        root.AddComponent<CinemaLevel>().Setup(cinema, level);
        int first = scene.Roots.Count;
        CinemaScene.BuildCinema(scene, cinema);
        var made = new List<SceneObject>();
        for (int i = first; i < scene.Roots.Count; i++) made.Add(scene.Roots[i]);
        foreach (var obj in made) obj.Transform.SetParent(root.Transform, keepWorldPosition: true);
        return root;
    }
}
