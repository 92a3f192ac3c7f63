/*
 * Sets the battle camera's orthographic size once, in Awake, from either a fixed special size or
 * an exact match on the screen's pixel dimensions. Awake also hands the SDK manager a callback and
 * then asks for the banner; when the callback runs, it shortens the viewports of this camera and
 * the UI camera and stores a flag in the preferences. The latest instance to wake stays reachable
 * through a static reference until it is destroyed or the statics are reset.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.Foundation.Helpers;

/// <summary>
/// Fits the battle camera to the phone's screen (one orthographic size per known screen) and makes
/// room at the bottom for the banner advertisement once it shows.
/// </summary>
public sealed class ChangeCameraSize : Behaviour
{
    private const float SpecialSize = 13.4f;
    private const float SpecialHeight = 99.4f;
    private const float OtherScreenSize = 11.6f;

    // Share of the screen the cameras keep above the banner.
    private const float BannerViewportHeight = 0.942f;

    // The first levels are played without the banner.
    private const int LastLevelWithoutBanner = 3;

    private static ChangeCameraSize? current;
    /// <summary>
    /// Stays true after a reset, which clears only the instance, so later scene loads do not
    /// register the reset again.
    /// </summary>
    private static bool resetRegistered;

    public bool isSpecial;

    public float scale2408;

    public float ipadPro;

    public float ipadProP;

    public float xr;

    public float xs;

    public float xsmax;

    public float ipad;

    public float ipadMini2;

    public float iphone4;

    public float iphone5;

    public float iphone12;

    public float iphone12mini;

    public float iphone12promax;

    [NotCopied]
    public Camera? camera;

    /// <summary>The one in the loaded battle scene.</summary>
    public static ChangeCameraSize? instance => current;

    /// <summary>Asks for the banner once the player is past the first levels.</summary>
    public void ShowBanner()
    {
        // Level 3 still goes without; level 4 is the first to ask.
        if (CheckPointDataManager.Instance.CurLevel > LastLevelWithoutBanner)
        {
            SDKManager.Instance?.ShowBanner();
        }
    }

    protected override void Awake()
    {
        RegisterReset();
        current = this;
        camera = GetComponent<Camera>();
        var sdk = SDKManager.Instance;
        if (sdk != null)
        {
            // Set before ShowBanner below, so a banner reported at once still finds its handler;
            // the camera is fetched earlier because that handler uses it.
            sdk.ShowBannerCall = OnBannerShown;
        }

        ShowBanner();
        if (camera == null)
        {
            World.Log.Warning($"ChangeCameraSize on \"{SceneObject.Name}\": no camera");
            return;
        }

        // The special view ignores the screen's dimensions and replaces only the height of the
        // local position.
        if (isSpecial)
        {
            camera.OrthographicSize = SpecialSize;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.x, SpecialHeight, p.z);
            return;
        }

        camera.OrthographicSize = SizeFor(World.Device.ScreenHeight, World.Device.ScreenWidth);
    }

    protected override void OnDestroy()
    {
        // A newer instance may have taken the reference in its own Awake already; clearing without
        // this check would drop it.
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>
    /// Both numbers must match exactly, height first: 2340 by 1080 picks iphone12mini, while 1080
    /// by 2340 falls through to 11.6.
    /// </summary>
    private float SizeFor(int height, int width) => (height, width) switch
    {
        (2408, 1080) => scale2408,
        (2778, 1284) => iphone12promax,
        (2340, 1080) => iphone12mini,
        (2532, 1170) => iphone12,
        (2732, 2048) => ipadProP,
        (2224, 1668) => ipadPro,
        (1792, 828) => xr,
        (2688, 1242) => xsmax,
        (2436, 1125) => xs,
        (2048, 1536) => ipad,
        (1024, 768) => ipadMini2,
        (1136, 640) => iphone5,
        (960, 640) => iphone4,
        _ => OtherScreenSize,
    };

    private void OnBannerShown()
    {
        ShortenViewport(camera);
        ShortenViewport(UIManager.Instance?.UICamera);
        Prefs.SetInt(RecorderKey.IS_OPEN_BANNER, 1);
    }

    private static void ShortenViewport(Camera? view)
    {
        if (view == null)
        {
            return;
        }

        var r = view.Rect;
        // The height is set outright, not multiplied, so a repeated call leaves 0.942 instead of
        // shrinking it to about 0.887.
        view.Rect = new Rect(r.x, r.y, r.width, BannerViewportHeight);
    }

    private static void RegisterReset()
    {
        if (resetRegistered)
        {
            return;
        }

        resetRegistered = true;
        Statics.Register(nameof(ChangeCameraSize), static () => current = null);
    }
}
