using Garden.Engine.Cameras;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// A canvas raycaster that reports only the top-most graphic under the pointer, with no physics
/// blocking test: a touch costs one pass over the canvas's graphics and no sorting. On equal depth the
/// graphic earlier in the canvas's list wins.
/// </summary>
public sealed class OptESGraphicRaycaster : GraphicRaycaster
{
    /// <summary>Cache of the event camera.</summary>
    public Camera? TargetCamera;

    private Canvas? m_Canvas;
    private readonly List<RaycastResult> m_RaycastResults = new();

    public override Camera? EventCamera => TargetCamera ??= base.EventCamera;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        m_Canvas ??= Canvas;
        m_RaycastResults.Clear();
        if (m_Canvas == null || m_Canvas.Graphics.Count == 0)
        {
            return;
        }

        RaycastCanvas(m_Canvas, EventCamera, IgnoreReversedGraphics, eventData.Position, m_RaycastResults, this);
        if (m_RaycastResults.Count == 0)
        {
            return;
        }

        var best = 0;
        for (var i = 1; i < m_RaycastResults.Count; i++)
        {
            var depth = m_RaycastResults[i].Depth;
            var bestDepth = m_RaycastResults[best].Depth;
            if (depth > bestDepth || (depth == bestDepth && IsEarlier(m_RaycastResults[i].Graphic, m_RaycastResults[best].Graphic)))
            {
                best = i;
            }
        }

        results.Add(m_RaycastResults[best] with { Index = results.Count });
        m_RaycastResults.Clear();
    }

    private bool IsEarlier(Graphic? a, Graphic? b)
    {
        var graphics = m_Canvas!.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] == a)
            {
                return true;
            }

            if (graphics[i] == b)
            {
                return false;
            }
        }

        return false;
    }
}
