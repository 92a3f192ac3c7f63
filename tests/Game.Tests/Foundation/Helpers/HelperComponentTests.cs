/*
 * Checks scene helper components inside a World that each test steps by hand: camera sizing, the
 * room left for a banner, camera aspect, particle timing, delayed effects and a shaking shop item.
 * xUnit builds a new instance of the class for each case, so each case gets its own World, and
 * Dispose tears it down. Tests set the screen, level or time scale before they activate objects or
 * run frames, because the components react to those moments. The two battle camera theories share
 * MakeBattleCamera.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Foundation.Effects;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Foundation.Helpers;

[Collection("World")]
public sealed class HelperComponentTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The sizes 1, 2, 3, 11 and 13 are values MakeBattleCamera gives to one field each, so the
    /// size tells which field was picked. 11.6 and 13.4 match no field: 1080 x 2400 and the swapped
    /// 2408 x 1080 end at 11.6, and a special camera gets 13.4 even on 1080 x 2408.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, false, 11.6f)]
    [InlineData(1080, 2408, false, 1f)]
    [InlineData(1284, 2778, false, 2f)]
    [InlineData(1080, 2340, false, 3f)]
    [InlineData(768, 1024, false, 11f)]
    [InlineData(640, 960, false, 13f)]
    [InlineData(2408, 1080, false, 11.6f)]
    [InlineData(1080, 2408, true, 13.4f)]
    public void TheBattleCameraSizeFollowsTheExactScreen(int width, int height, bool special, float size)
    {
        world.Device.ScreenWidth = width;
        world.Device.ScreenHeight = height;

        var camera = MakeBattleCamera(special);

        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(special ? 99.4f : 7f, camera.Transform.LocalPosition.y);
        Assert.Same(camera.GetComponent<ChangeCameraSize>(), ChangeCameraSize.instance);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void TheBannerMakesRoomAtTheBottomOfBothCamerasPastLevelThree(int level, bool shown)
    {
        CheckPointDataManager.Instance.CurLevel = level;
        var ui = UIManager.Instance!.UICamera!;
        ui.Rect = new Rect(0f, 0.02f, 1f, 0.98f);

        var camera = MakeBattleCamera(false);

        // With the banner both heights end at 0.942, the UI camera coming down from 0.98 and the
        // battle camera from 1.
        var height = shown ? 0.942f : 0.98f;
        Assert.Equal(new Rect(0f, 0.02f, 1f, height), ui.Rect);
        Assert.Equal(shown ? 0.942f : 1f, camera.Rect.height);
        Assert.Equal(shown ? 1 : 0, Prefs.GetInt("IS_OPEN_BANNER"));
    }

    [Fact]
    public void CameraAdapteSetsTheReferenceAspectOnItsFirstFrame()
    {
        var holder = new SceneObject("Camera");
        var camera = holder.AddComponent<Camera>();
        holder.AddComponent<CameraAdapte>().height = 2160;
        Assert.NotEqual(0.5f, camera.Aspect);

        world.Step();

        Assert.Equal(0.5f, camera.Aspect);
    }

    [Fact]
    public void ARealTimeEffectMovesWhileTheGameIsPausedAndAPlainOneFreezes()
    {
        var plain = new SceneObject("Plain").AddComponent<ParticleSystem>();
        var realHolder = new SceneObject("Real");
        var real = realHolder.AddComponent<ParticleSystem>();
        realHolder.AddComponent<RealTimeParticle>();
        // One step before the pause moves both effects by the same frame, so the real-time clock
        // can serve as the expected value for the plain one.
        world.Step();
        world.Time.TimeScale = 0f;
        var before = real.Time;

        world.RunFor(1f, TimeBase.Real);

        Assert.Equal(before, plain.Time);
        Assert.InRange(real.Time - before, 0.98f, 1.02f);
        Assert.True(real.IsPlaying);
    }

    [Fact]
    public void DelayHoldsBackTheEffectsBelowItOnlyOnTheFirstShowing()
    {
        var root = new SceneObject("Burst");
        root.SetActive(false);
        var own = root.AddComponent<ParticleSystem>();
        var child = new SceneObject("Sparks");
        child.Transform.SetParent(root.Transform);
        var below = child.AddComponent<ParticleSystem>();
        below.StartDelay = 0.5f;
        // The delay is added to what the effect has: 0.5 + 2 = 2.5 on the child. Added again on
        // the second showing it would give 4.5.
        root.AddComponent<Delay>().delayTime = 2f;

        root.SetActive(true);
        root.SetActive(false);
        root.SetActive(true);

        Assert.Equal(2f, own.StartDelay);
        Assert.Equal(2.5f, below.StartDelay);
    }

    [Fact]
    public void TheShopShakeRunsOnRealTimeOnlyWhileShownAndLeavesTheItemInPlace()
    {
        var item = new SceneObject("Offer");
        item.SetActive(false);
        item.AddComponent<GlideForStorePage>();
        world.Time.TimeScale = 0f;

        // Several showings catch drift: an offset left behind by one hide would still be there
        // after the last.
        for (var showing = 0; showing < 3; showing++)
        {
            item.SetActive(true);
            world.RunFrames(10);
            Assert.NotEqual(Vector3.Zero, item.Transform.LocalPosition);
            item.SetActive(false);
        }

        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.False(Tweens.IsTweening(item.Transform));
    }

    private static Camera MakeBattleCamera(bool special)
    {
        var holder = new SceneObject("BattleCamera");
        // The object stays inactive until every field is filled, since the callers assert the size
        // right after activation without stepping a frame.
        holder.SetActive(false);
        holder.Transform.LocalPosition = new Vector3(0f, 7f, -10f);
        var camera = holder.AddComponent<Camera>();
        var fit = holder.AddComponent<ChangeCameraSize>();
        fit.isSpecial = special;
        fit.scale2408 = 1f;
        fit.iphone12promax = 2f;
        fit.iphone12mini = 3f;
        fit.iphone12 = 4f;
        fit.ipadProP = 5f;
        fit.ipadPro = 6f;
        fit.xr = 7f;
        fit.xsmax = 8f;
        fit.xs = 9f;
        fit.ipad = 10f;
        fit.ipadMini2 = 11f;
        fit.iphone5 = 12f;
        fit.iphone4 = 13f;
        holder.SetActive(true);
        return camera;
    }
}
