/*
 * Turns a component's lifecycle calls into log entries, so a test can compare the order of steps
 * across components that share one log. Awake, Start and Update also offer a hook, which runs
 * after the step's own entry, so whatever it sets off is logged later.
 */
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine;

/// <summary>A component that writes each lifecycle step it receives to an <see cref="EventLog"/> as "Label.Step".</summary>
public class Probe : Component
{
    public required EventLog Log { get; init; }

    public required string Label { get; init; }

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    /// <summary>
    /// False silences the Update and LateUpdate entries only; the OnUpdate hook still runs.
    /// </summary>
    public bool LogUpdates { get; set; } = true;

    protected override void Awake()
    {
        Log.Add(Label + ".Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Log.Add(Label + ".OnEnable");

    protected override void Start()
    {
        Log.Add(Label + ".Start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        if (LogUpdates) Log.Add(Label + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        if (LogUpdates) Log.Add(Label + ".LateUpdate");
    }

    protected override void OnDisable() => Log.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Log.Add(Label + ".OnDestroy");
}
