namespace DeepHaul.Engine;

/// <summary>
/// A named factory for an object tree. Instantiating names the copy "&lt;name&gt;(Clone)" and wakes its
/// components only once the whole tree is built, so their fields are set before Awake.
/// </summary>
public sealed class Template
{
    /// <summary>What an instantiated copy's name adds to its template's name.</summary>
    public const string CloneSuffix = "(Clone)";

    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build, bool ui = false)
    {
        Name = name;
        _build = build;
        IsUI = ui;
    }

    public string Name { get; }
    public bool IsUI { get; }

    public GameObject Instantiate(Transform parent) => Instantiate(parent.GameObject.Runtime, parent, null);

    public GameObject Instantiate(Scene scene) => Instantiate(scene.Runtime, null, scene);

    private GameObject Instantiate(Runtime runtime, Transform? parent, Scene? scene)
    {
        runtime.Lifecycle.BeginBuild();
        try
        {
            var go = runtime.CreateObject(Name + CloneSuffix, parent, scene, IsUI || parent is RectTransform);
            go.TemplateName = Name;
            _build(go);
            return go;
        }
        finally { runtime.Lifecycle.EndBuild(); }
    }
}
