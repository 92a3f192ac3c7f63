/*
 * Builds the star jar as an object tree: a StarDrop on the root, a hint text, two spawn points,
 * three walls and one inactive star. The star is only a template, which GetItem copies whenever no
 * idle star is left to reuse. Each wall carries an edge for the collision and a StarWall that ends
 * the star's push on contact.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Collection.StarJar;

public sealed partial class StarDrop
{
    // Editor values of the jar: its inner size, the spawn points and the star's body.
    public const float JarWidth = 240f;
    public const float JarHeight = 300f;
    public const float StarRadius = 12f;
    public const float StarGravityScale = 40f;
    public const float StarBounciness = 0.4f;
    public static readonly Vector3 FirstGrowPosition = new(0f, 120f, 0f);
    public static readonly Vector3 GrowPosition = new(0f, 140f, 0f);

    /// <summary>
    /// A jar under <paramref name="parent"/> for the plant detail pop: its three walls, the two spawn
    /// points, the hint text and the hidden star template.
    /// </summary>
    public static StarDrop Build(SceneObject parent)
    {
        var root = PageTemplate.Child(parent, "StarDrop");
        var jar = root.AddComponent<StarDrop>();
        jar.needNumTips = PageTemplate.Child(root, "NeedNumTips").AddComponent<Text>();
        jar.firstGrowPos = PageTemplate.Child(root, "FirstGrowPos");
        jar.firstGrowPos.Transform.LocalPosition = FirstGrowPosition;
        jar.growPos = PageTemplate.Child(root, "GrowPos");
        jar.growPos.Transform.LocalPosition = GrowPosition;
        // Half sizes centre the jar on its root: 240 by 300 gives x from -120 to 120 and y from
        // -150 to 150. The top stays open, and both spawn heights, 120 and 140, lie below the rim
        // at 150.
        var (w, h) = (JarWidth / 2f, JarHeight / 2f);
        Wall(root, "Bottom", new Vector2(-w, -h), new Vector2(w, -h));
        Wall(root, "Left", new Vector2(-w, -h), new Vector2(-w, h));
        Wall(root, "Right", new Vector2(w, -h), new Vector2(w, h));

        var star = PageTemplate.Child(root, "StarItem", active: false);
        var item = star.AddComponent<StarItem>();
        var body = star.AddComponent<CircleBody2D>();
        body.Radius = StarRadius;
        body.GravityScale = StarGravityScale;
        body.SharedMaterial = new PhysicsMaterial2D("Star", StarBounciness);
        // One body fills both fields: StarItem pushes through rigidbody2 and clears the surface
        // material through circleCollider2D.
        item.rigidbody2 = body;
        item.circleCollider2D = body;
        item.tuowei = PageTemplate.Child(star, "Tuowei");
        PageTemplate.Picture(star, "Icon");
        jar.Item = item;
        return jar;
    }

    private static void Wall(SceneObject parent, string name, Vector2 from, Vector2 to)
    {
        var obj = PageTemplate.Child(parent, name);
        obj.AddComponent<EdgeWall2D>().Points = [from, to];
        obj.AddComponent<StarWall>();
    }
}
