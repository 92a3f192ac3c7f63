using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Game.Shop.Rating;

/// <summary>The payment spinner: kept across scene loads, hidden until shown, turning its icon while shown.</summary>
public sealed class IOSPayPopUp : Behaviour
{
    public Transform? iconTrans;

    /// <summary>Degrees per second.</summary>
    public float rotSpeed = 180f;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (iconTrans == null)
        {
            return;
        }

        var angles = iconTrans.LocalEulerAngles;
        iconTrans.LocalEulerAngles = new Vector3(angles.x, angles.y, angles.z - (rotSpeed * Time.DeltaTime));
    }
}
