using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Maths;

namespace Garden.Game.Ui.Widgets;

/// <summary>
/// A button that drifts across the screen and bounces off the edges of a box of local coordinates.
/// It moves by a fixed step each frame, so it drifts faster on faster phones, as it always has.
/// </summary>
public class ButtonMove : Behaviour
{
    private const float Right = 400f;
    private const float Left = -400f;
    private const float Top = 160f;
    private const float Bottom = -100f;

    public float Speed = 7f;

    [NotCopied]
    public DeviceRandom? ran;

    [NotCopied]
    public float start_x;

    [NotCopied]
    public float start_y;

    [NotCopied]
    public Vector2 vector;

    protected override void OnEnable()
    {
        ran = World.Random;
        var p = Transform.LocalPosition;
        start_x = p.x;
        start_y = p.y;
        vector = Direction(-9, -2, -9, -2);
    }

    protected override void Update()
    {
        start_x += Speed * vector.x;
        start_y += Speed * vector.y;
        Transform.LocalPosition = new Vector3(start_x, start_y, Transform.LocalPosition.z);

        // Each rule that holds draws again, so at a corner the last matching rule decides.
        if (start_x >= Right || start_y >= Top)
        {
            vector = Direction(-9, -3, -9, -2);
        }

        if (start_x >= Right || start_y <= Bottom)
        {
            vector = Direction(-9, -3, 1, 8);
        }

        if (start_x <= Left || start_y <= Bottom)
        {
            vector = Direction(2, 8, 1, 8);
        }

        if (start_x <= Left || start_y >= Top)
        {
            vector = Direction(2, 8, -9, -2);
        }
    }

    // Bounds are inclusive; each component is a whole number of tenths.
    private Vector2 Direction(int xMin, int xMax, int yMin, int yMax)
    {
        var random = ran ?? World.Random;
        var a = random.Range(xMin, xMax + 1);
        var b = random.Range(yMin, yMax + 1);
        return new Vector2(a / 10f, b / 10f);
    }
}
