/*
 * Steps along a row of items by scaling and shifting Grids rather than the items. Awake lays the
 * items out and measures rot, the shift that brings the next item to tempPos. Each Next applies
 * that shift with one scale step and measures again when its tween completes. QualityAnim plays
 * the first steps by itself and then sets isCanClick, which lets Click take over.
 */
using System.Collections;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;

namespace Garden.Game.Collection.PlantDisplay;

/// <summary>A quality ladder: items drawn in receding perspective that the view zooms into one step at a time.</summary>
public sealed class PlantUpGrade : Behaviour
{
    public float scaleRate = 0.2f;
    public Transform? Grids;
    public List<Transform> tf = new();
    public Transform? tempPos;
    public Ease ease = Ease.OutCubic;
    public float animTime = 0.5f;
    public int quality;
    public float animSpeed = 2f;

    [NotCopied]
    public float tempSpeed = 1f;

    [NotCopied]
    public int curIndex;

    [NotCopied]
    public Vector3 rot;

    [NotCopied]
    public bool isCanClick;

    public void Next()
    {
        if (curIndex + 1 >= tf.Count || Grids == null)
        {
            return;
        }

        var time = animTime / tempSpeed;
        // Undoes one layout step: at a scaleRate of 0.2 each item is 0.8 of the one before, so
        // Grids grows by 1 / 0.8 = 1.25. A scaleRate of 1 would divide by zero.
        var scale = Grids.LocalScale.x / (1f - scaleRate);
        Grids.ScaleTo(scale, time).SetEase(ease).SetUpdate(true).SetTarget(Grids);
        // By the time the move ends, curIndex already points at the item reached, so the new shift
        // is for the one after it.
        Grids.LocalMoveTo(Grids.LocalPosition + rot, time).SetEase(ease).SetUpdate(true).SetTarget(Grids).OnComplete(ComputeOffset);
        curIndex++;
    }

    public void Click()
    {
        if (isCanClick)
        {
            Next();
        }
    }

    public void StartEnter() => _ = Grids?.LocalScale;

    public IEnumerator QualityAnim()
    {
        if (quality > 0)
        {
            tempSpeed = animSpeed;
        }

        for (var i = 0; i < quality; i++)
        {
            Next();
            // With the default values a step takes 0.5 / 2 = 0.25 s and the wait 0.35 s, so rot
            // has been measured again before the next step uses it.
            yield return new WaitForSecondsRealtime((animTime / tempSpeed) + 0.1f);
        }

        isCanClick = true;
        tempSpeed = 1f;
    }

    /// <summary>Lays the items out: each smaller than the one before by the scale rate, the gaps shrinking alike.</summary>
    public void Layout()
    {
        if (tf.Count < 2)
        {
            return;
        }

        var first = tf[0];
        first.LocalScale = Vector3.One;
        var y0 = first.LocalPosition.y;
        var d = tf[1].LocalPosition.y - y0;
        var q = 1f - scaleRate;
        var scale = 1f;
        var sum = 0f;
        var term = 1f;
        for (var k = 1; k < tf.Count; k++)
        {
            // At q = 0.8 the items after the first get gaps summing to 1, 1.8 and 2.44 times d,
            // and scales of 0.8, 0.64 and 0.512.
            sum += term;
            term *= q;
            scale *= q;
            var item = tf[k];
            var p = item.LocalPosition;
            item.LocalScale = new Vector3(scale, scale, scale);
            item.LocalPosition = new Vector3(p.x, y0 + (d * sum), p.z);
        }

        ComputeOffset();
    }

    protected override void Awake()
    {
        tempSpeed = 1f;
        curIndex = 0;
        Layout();
    }

    private void ComputeOffset()
    {
        // With no target, no next item or no main camera, rot keeps its last value.
        if (tempPos == null || curIndex + 1 >= tf.Count || Camera.Main is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(tf[curIndex + 1].Position);
        var local = Transform.InverseTransformPoint(camera.ScreenToWorldPoint(screen));
        var target = tempPos.LocalPosition;
        rot = new Vector3(target.x - local.x, target.y - local.y, 0f);
    }
}
