/*
 * Hides each pot's effect, card and big icon in HideEffect and restores them in ShowEffect. The
 * two calls work as a pair through icons, which remembers the cards that were showing; effects
 * come back on whatever their earlier state. The arrays run in parallel, and a short one just
 * skips.
 */
using Garden.Engine.Core;

namespace Garden.Game.Garden;

/// <summary>Hides the garden's effects and cards while the pot pop-up covers them, and brings back what was shown.</summary>
public sealed class SeedEffectControl : Behaviour
{
    static SeedEffectControl() => Statics.Register("SeedEffectControl.Instance", static () => Instance = null);

    public SceneObject?[] effectObjs = [];
    public SceneObject?[] card = [];
    public SceneObject?[] iconbig = [];

    [NotCopied]
    public bool[] icons = new bool[4];

    public static SeedEffectControl? Instance { get; private set; }

    public void HideEffect()
    {
        for (var i = 0; i < effectObjs.Length; i++)
        {
            effectObjs[i]?.SetActive(false);
            if (i < icons.Length)
            {
                // Read before the card is switched off below, since afterwards it would be false.
                icons[i] = i < card.Length && card[i] is { ActiveInHierarchy: true };
            }

            At(card, i)?.SetActive(false);
            At(iconbig, i)?.SetActive(false);
        }
    }

    public void ShowEffect()
    {
        for (var i = 0; i < effectObjs.Length; i++)
        {
            effectObjs[i]?.SetActive(true);
            if (i < icons.Length && icons[i])
            {
                At(card, i)?.SetActive(true);
                At(iconbig, i)?.SetActive(true);
            }
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A late destroy must not clear a newer instance.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private static SceneObject? At(SceneObject?[] list, int i) => i < list.Length ? list[i] : null;
}
