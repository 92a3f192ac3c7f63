using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>One graphic found under a screen point.</summary>
public readonly struct RaycastResult
{
    public SceneObject? SceneObject { get; init; }

    public Graphic? Graphic { get; init; }

    /// <summary>The raycaster that found it; null when the canvas has none and the built-in test ran.</summary>
    public GraphicRaycaster? Module { get; init; }

    public Canvas? Canvas { get; init; }

    /// <summary>Distance along the event camera's ray; 0 over the screen.</summary>
    public float Distance { get; init; }

    public Vector2 ScreenPosition { get; init; }

    /// <summary>Place in the finding raycaster's list.</summary>
    public int Index { get; init; }

    public int Depth { get; init; }

    public int SortingOrder { get; init; }

    public string? SortingLayer { get; init; }

    public bool IsValid => SceneObject != null;

    /// <summary>The canvas whose draw order <see cref="Depth"/> counts in.</summary>
    internal Canvas? SortingCanvas { get; init; }

    internal Camera? EventCamera { get; init; }

    internal bool Overlay { get; init; }

    public override string ToString() => SceneObject == null ? "(none)" : $"{SceneObject.Name} depth {Depth}";
}
