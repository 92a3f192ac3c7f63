/*
 * Reacts to the pointer going down, without waiting out a hold: it opens the tips through the
 * slider and then has the pop-up write the super skill's texts for its present state.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>A press on the super skill's panel opens its tips with the before-and-after videos.</summary>
public sealed class SuperSkillLongPress : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public TowerInfoPop? towerInfoPop;
    public LongPressAddSlider? longPressAddSlider;
    public float interval = 0.3f;
    public float pressTime;

    [NotCopied]
    public bool isPress;

    public void OnPointerDown(PointerEventData eventData)
    {
        isPress = true;
        longPressAddSlider?.OpenTips();
        towerInfoPop?.Superskilldec();
    }

    public void OnPointerUp(PointerEventData eventData) => isPress = false;

    /// <summary>
    /// Leaving the panel changes nothing, so isPress stays true until the pointer is released.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData)
    {
    }
}
