using Garden.Engine.Core;

namespace Garden.Game.Shop.Capsule;

/// <summary>Marks the capsule machine's display as shown; the box package pager does not slide meanwhile.</summary>
public sealed class NiudanjiShow : Behaviour
{
    [NotCopied]
    public bool isShow;

    protected override void OnEnable() => isShow = true;

    protected override void OnDisable() => isShow = false;
}
