/*
 * Prepares the garden tests on top of the main screen: the constructor sets the virtual clock to
 * Start and the level to 100. The helpers look up the page, pots, saved records and stocks at each
 * call, so they follow the current state and keep no copies. Tests write records with SetPot first
 * and open the page with ShowGarden after, since the pots take their state from those records.
 */
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.Garden.Pots;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Garden;

/// <summary>The garden page over the main screen, on a virtual clock.</summary>
public abstract class GardenFixture : MainScreenFixture
{
    protected static readonly DateTime Start = new(2027, 3, 1, 9, 0, 0);

    protected GardenFixture()
    {
        Clock.SetLocal(Start);
        SetLevel(100);
    }

    /// <summary>
    /// The cast throws if the world runs on another kind of clock, so these tests cannot run on
    /// real time by mistake.
    /// </summary>
    protected static VirtualClock Clock => (VirtualClock)World.Current.Clock;

    /// <summary>
    /// Needs the page to exist: the ! only quiets the compiler, so using the result before
    /// ShowGarden fails on null.
    /// </summary>
    protected static SeedPop Pop => Ui.GetPage<SeedPop>()!;

    protected static CurrencyData Sun => CurrencyDataManage.Instance.GetData_SunFlower()!;

    protected static SeedPlatform Pot(int id) => Pop.seedPlatforms[id]!;

    protected static SeedPlatformData Record(int id) => BoxItemDataManage.Instance.GetSeedPlatformData(id);

    /// <summary>
    /// Seed ids start at 0x8000, so family 2 is found under 0x8002.
    /// </summary>
    protected static SeedData Seeds(int family) => BoxItemDataManage.Instance.GetData(0x8000 + family)!;

    protected static SeedPop ShowGarden()
    {
        Ui.ShowPage<SeedPop>();
        return Pop;
    }

    /// <summary>
    /// Fails when nothing answers the click, so a test cannot pass on a tap that never landed.
    /// </summary>
    protected static void Tap(SceneObject target) => Assert.True(UiEventSystem.Current.Click(target), target.Name + " took no tap");

    protected static void Tap(Button? button) => Tap(button!.SceneObject);

    /// <summary>A finger's tap on something that only reads presses.</summary>
    protected static void Press(SceneObject target) => UiEventSystem.Current.Click(target);

    /// <summary>Saves a pot record as the game would have left it.</summary>
    protected static void SetPot(int id, bool unlocked, bool seeded, DateTime? ready = null, int family = 0, int quality = 0)
    {
        var record = Record(id);
        record.isUnlock = unlocked;
        record.isSeed = seeded;
        record.seedType = family;
        record.quality = quality;
        // Without a ready time the text is left empty, as it is after a harvest.
        record.cd = ready is { } at ? DateStamp.ToText(at) : string.Empty;
        record.Save();
    }

    protected static bool Played(string clip) =>
        World.Current.FindObjectsOfType<AudioSource>(true).Any(s => s.Clip?.Name == clip && s.IsPlaying);

    /// <summary>
    /// The raw saved text, so that two readings show a change in any stored part of the record.
    /// </summary>
    protected static string StoredPot(int id) => Prefs.GetString(RecorderKey.SEED_PLATFORM_DATA + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
