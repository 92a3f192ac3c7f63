using Garden.Game.Foundation.Audio;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Shop.Capsule;

/// <summary>What closing either capsule reveal does: offer a new plant, bring the music back, move the capsule guide on.</summary>
public static class CapsuleReveal
{
    public static void Closed()
    {
        static void Music()
        {
            if (GameAudioManager.Instance is { } audio)
            {
                audio.PlayMusic(audio.UIBgm);
            }
        }

        if (!TowerDataManage.Instance.OpenGetPlantPop(Music))
        {
            Music();
        }

        if (GuideController.instance is { guideIndex: GuideIndex.NiuDan } guide)
        {
            guide.NextStep();
        }
    }
}
