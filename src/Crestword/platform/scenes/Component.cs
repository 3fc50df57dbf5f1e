using System.Collections;

namespace Crestword.Platform;

/// <summary>
/// Behaviour attached to a screen object. The engine calls the lifecycle hooks:
/// <see cref="Awake"/> in the registration phase of a scene's set-up, <see cref="Start"/> once
/// every component of the scene has registered, <see cref="Update"/> once per frame and
/// <see cref="OnDestroy"/> when the component or its object is torn down.
/// </summary>
public abstract class Component : EngineObject
{
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The engine that runs this component: its services are the ones the component uses.
    /// Set as the component is added, and in any case before <see cref="Awake"/>.</summary>
    public Engine Engine { get; internal set; } = null!;

    internal bool awoken;
    internal bool started;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs the routine up to its first yield now, then resumes it once per frame
    /// until it ends or this component is destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.StartCoroutine(this, routine);

    public T? GetComponent<T>() where T : Component => GameObject.GetComponent<T>();
}
