/*
 * Turns engine callbacks into strings in one static list, so a test can assert which hooks ran and
 * in what order. Entries are appended as hooks are called, so list order is call order. The list
 * outlives a single test, so tests clear it before the part they check.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Collisions;

/// <summary>Writes the physics and pointer hooks it receives into a shared journal, as "label.hook(other)".</summary>
internal sealed class EventRecorder : Behaviour
{
    public static readonly List<string> Journal = new();

    public string Label = "r";

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.enter({other.Name})");

    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{Label}.stay({other.Name})");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Label}.exit({other.Name})");

    protected internal override void OnCollisionEnter2D(Collider other) => Journal.Add($"{Label}.contact({other.Name})");

    protected internal override void OnMouseDown() => Journal.Add($"{Label}.down");

    protected internal override void OnMouseDrag() => Journal.Add($"{Label}.drag");

    protected internal override void OnMouseUp() => Journal.Add($"{Label}.up");

    /// <summary>
    /// Compares whole entries, so "zone.enter(box)" does not count a stay by the same pair.
    /// </summary>
    public static int Count(string entry) => Journal.Count(e => e == entry);
}
