namespace Garden.Game.Ui.Pools;

/// <summary>The pooled bullet kinds; a member's name is also its template's name.</summary>
public enum BulletType
{
    /// <summary>Not pooled: its users make and destroy it themselves.</summary>
    none = -1,
    xianrenzhangBezier = 0,
    qieziBezier = 1,
    ningmengBezier = 2,
    shanzhuBezier = 3,
    yangcongBezier = 4,
    boluoBezier = 5,
    liulianBezier = 6,
    nanguaBezier = 7,
    yumiBezier = 8,
    zhusunBezier = 9,
    ExtralDamage = 10,
    TowerPopEffe = 11,
    Star = 12,
    NewLiuLianBezier = 13,
    NewNingMengBullet = 14,
    NewXiGuaBullet = 15,
    ChengZiBullet = 16,
    FengLingCaoBullet = 17,
    QianNiuHuaBullet = 18,
}
