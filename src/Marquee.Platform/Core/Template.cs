namespace Marquee.Platform;

/// <summary>A builder that makes a fresh object hierarchy with its components wired; no cloning.</summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Whether a destroyed object of this template goes back to its engine's pool to be handed out by a later
    /// <see cref="Engine.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
    /// instead of a fresh build. Retired, it gets OnDisable (not OnDestroy) and is put back as built; reused, it is
    /// awakened, enabled and started again as a new object is, so its behaviours set their per-life state in Awake,
    /// OnEnable or Start rather than in field initialisers.
    /// </summary>
    public bool Reusable { get; init; }

    internal SceneObject Build(Scene scene) => _build(scene);
}
