namespace Garden.Engine.Inputs;

/// <summary>What the synthetic pointer stands for.</summary>
public enum PointerMode
{
    /// <summary>A finger, as on a phone: a touch that also drives mouse button 0. Lifting it leaves the widget.</summary>
    Touch,

    /// <summary>A mouse, as in the editor: no touches, and the pointer stays over what it hovers after a release.</summary>
    Mouse,
}
