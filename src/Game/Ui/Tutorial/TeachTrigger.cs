using Garden.Engine.Collisions;
using Garden.Engine.Core;

namespace Garden.Game.Ui.Tutorial;

/// <summary>A trigger of the teach track's scenes: its collider reacts to the first contact only.</summary>
public sealed class TeachTrigger : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<Collider>() is { } collider)
        {
            collider.IsTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }
}
