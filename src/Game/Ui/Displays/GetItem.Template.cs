/*
 * Builds the reward card in code: its widgets, its animation states and its tap listener. The
 * state names and parameters set up here are the ones OnTap and SetMove drive, so a renamed one
 * must change in both places. The caller chooses the tap rules through isBoxCard, and SetData
 * fills the card afterwards.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Displays;

/// <summary>The flip-card's widget tree, shared by the reward list and the stored-box reveal.</summary>
public sealed partial class GetItem
{
    // Editor values: the card's animation lengths in seconds.
    private const float AppearLength = 0.3f;
    private const float HighlightLength = 0.5f;
    private const float BackLength = 0.4f;
    private const float FadeLength = 0.5f;

    /// <summary>A card named <paramref name="name"/> under <paramref name="parent"/>; box cards turn by the box rules.</summary>
    public static GetItem Build(SceneObject parent, string name, bool active, bool isBoxCard)
    {
        var card = PageTemplate.Child(parent, name, active);
        var item = card.AddComponent<GetItem>();
        item.isBoxCard = isBoxCard;
        item.backGroundImg = card.AddComponent<Image>();
        var animator = card.AddComponent<Animator>();
        // Unscaled time lets the card animate even when the game's time scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The events reach their methods by name. SetBoolTrue opens the isClick gate, without
        // which OnTap ignores a box card.
        animator.AddState("Appear", AppearLength).AddEvent(0f, nameof(Play)).AddEvent(1f, nameof(SetBoolTrue));
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState(Highlighted, HighlightLength).AddEvent(0f, nameof(PlayAudioByClip));
        animator.AddState(Back, BackLength);
        animator.AddState(Fade, FadeLength);
        animator.AddTransition("Appear", "Idle").AfterExitTime();
        // Either parameter leads from Idle to Highlighted: OnTap sets highlight for ordinary cards
        // and clickBack for box cards. Highlighted has no way out of its own, and Back and Fade
        // are entered only through Play.
        animator.AddTransition("Idle", Highlighted).When("highlight");
        animator.AddTransition("Idle", Highlighted).When("clickBack");
        item.cardBack = PageTemplate.Picture(card, "CardBack", false);
        item.cardDec = PageTemplate.Label(item.cardBack.SceneObject, "CardDec");
        item.uiText = PageTemplate.Label(item.cardBack.SceneObject, "Dec");
        item.Item = PageTemplate.Child(card, "Item");
        item.ItemSprite = item.Item.AddComponent<Image>();
        // This object is the model SetData copies for the final flight, so the picture and
        // ItemListImgClose must sit on it.
        var show = PageTemplate.Child(card, "ItemShow");
        show.AddComponent<Image>();
        var close = show.AddComponent<ItemListImgClose>();
        close.obj = PageTemplate.Child(show, "Detail", false);
        close.textObj = PageTemplate.Child(show, "Text");
        item.ItemShow = show;
        item.text = PageTemplate.Child(card, "Count").AddComponent<Text>();
        item.CountText = PageTemplate.Child(card, "CountText").AddComponent<Text>();
        var nameObj = PageTemplate.Child(card, "Name");
        item.nameText = nameObj.AddComponent<Text>();
        item.uIText = nameObj.AddComponent<UIText>();
        item.btn = card.AddComponent<Button>();
        item.btn.OnClick.AddListener(item.OnTap);
        return item;
    }
}
