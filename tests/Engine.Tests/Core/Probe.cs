/*
 * Writes a line such as "p.Awake" for each hook the engine calls, so tests can check the order of
 * hooks across several probes.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Core;

/// <summary>A behaviour that records its hooks into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Static, so entries from earlier tests remain until a test clears it.
    /// </summary>
    public static readonly List<string> Journal = new();

    public string Label = "p";

    public int Updates;

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update()
    {
        Updates++;
        Journal.Add($"{Label}.Update");
    }

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
