/*
 * Slides the tips panel open and shut and plays the plant's before and after clips with it.
 * OpenTips finds the two players, gives them the clips the plant names and starts them; CloseTips
 * stops those same players, shrinks the panel and then hides the mask. Both slide between the same
 * two anchors in opposite directions. PlayAt, which places and shows an effect, serves the
 * super-skill steps instead.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class LongPressAddSlider
{
    public const float TipsMoveTime = 0.3f;
    public const float TipsOpenScale = 1.2f;

    public LiquidFill? SuperSkillfill;
    public SceneObject? QianliEnergyhavt;
    public Transform? QianliParentPos;
    public SceneObject? UpgradeEnergyhavt;
    public Transform? superskillpos;

    public Transform? popup;
    public Transform? OPenpos;
    public Transform? Closepos;
    public SceneObject? TipsMask;

    /// <summary>The clip names the two players may take; a plant's before and after clips are looked up by name.</summary>
    public List<string> Beforevideoplayer = new();
    public List<string> Aftervideoplayer = new();
    public SceneObject? Beforevideo;
    public SceneObject? Aftervideo;

    /// <summary>
    /// Looked up again at each opening and null until then, so CloseTips skips a player that was
    /// not found.
    /// </summary>
    [NotCopied]
    public VideoPlayer? BeforevideoPlayer;

    [NotCopied]
    public VideoPlayer? AftervideoPlayer;

    public RawImage? BeforeRamImage;
    public RawImage? AfterRamImage;
    public Image? BeforeImage;
    public Image? AfterImage;

    /// <summary>The tips panel: the plant's before and after clips play while it slides open.</summary>
    public void OpenTips()
    {
        BeforevideoPlayer = Beforevideo?.GetComponent<VideoPlayer>();
        AftervideoPlayer = Aftervideo?.GetComponent<VideoPlayer>();
        if (tower is { } plant)
        {
            for (var i = 0; i < Beforevideoplayer.Count; i++)
            {
                // With no matching name the player keeps the clip it had. Each list is matched on
                // its own, so the two names may stand at different indexes.
                if (Beforevideoplayer[i] == plant.BeforeVideo && BeforevideoPlayer != null)
                {
                    BeforevideoPlayer.ClipName = Beforevideoplayer[i];
                }

                if (i < Aftervideoplayer.Count && Aftervideoplayer[i] == plant.AfterVideo && AftervideoPlayer != null)
                {
                    AftervideoPlayer.ClipName = Aftervideoplayer[i];
                }
            }
        }

        BeforevideoPlayer?.Play();
        AftervideoPlayer?.Play();
        PlaySound(audioSource);
        TipsMask?.SetActive(true);
        if (popup is { } panel)
        {
            // Placing the panel first makes a reopened one slide from the closed anchor. With no
            // such anchor it starts where it is; a missing target means Vector3.Zero.
            panel.LocalPosition = Closepos?.LocalPosition ?? panel.LocalPosition;
            panel.LocalMoveTo(OPenpos?.LocalPosition ?? Vector3.Zero, TipsMoveTime).SetUpdate(true).SetTarget(panel);
            panel.ScaleTo(TipsOpenScale, TipsMoveTime).SetUpdate(true).SetTarget(panel);
        }
    }

    public void CloseTips()
    {
        BeforevideoPlayer?.Stop();
        AftervideoPlayer?.Stop();
        PlaySound(audioSource);
        if (popup is { } panel)
        {
            panel.LocalPosition = OPenpos?.LocalPosition ?? panel.LocalPosition;
            panel.LocalMoveTo(Closepos?.LocalPosition ?? Vector3.Zero, TipsMoveTime).SetUpdate(true).SetTarget(panel);
            // The mask goes only when the panel has shrunk away, so it covers the whole closing
            // move.
            panel.ScaleTo(0f, TipsMoveTime).SetUpdate(true).SetTarget(panel).OnComplete(() => TipsMask?.SetActive(false));
        }
        else
        {
            TipsMask?.SetActive(false);
        }

        // Runs right away, without waiting for the closing tween.
        towerInfoPop?.Superskilldec();
    }

    /// <summary>An effect shown at an anchor, its particles on real time.</summary>
    private static void PlayAt(SceneObject? effect, Transform? anchor)
    {
        if (effect == null)
        {
            return;
        }

        if (anchor != null)
        {
            // Copies a local position, so effect and anchor line up only if their parents share
            // the same space.
            effect.Transform.LocalPosition = anchor.LocalPosition;
        }

        effect.SetActive(true);
        TowerInfoPop.IgnoreTimeScale(effect);
    }
}
