using Garden.Engine.Maths;

namespace Garden.Game.Ui.Tutorial;

/// <summary>Where a step opens the hole mask: a fixed point of the mask, or a slot the field names.</summary>
public enum GuideHoleAt
{
    Fixed = 0,

    /// <summary>The first slot holding an eggplant plant.</summary>
    QieZi = 1,

    /// <summary>The slot of the plant bought last.</summary>
    CurBuy = 2,
}

/// <summary>A circular hole of the hole mask, with one centre or (two-centre material) two.</summary>
public sealed record GuideHole(Vector2 Center, float Radius, Vector2? Center1 = null, GuideHoleAt At = GuideHoleAt.Fixed)
{
    public static GuideHole Circle(float x, float y, float radius) => new(new Vector2(x, y), radius);
}
