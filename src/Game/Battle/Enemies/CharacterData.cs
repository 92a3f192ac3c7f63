namespace Garden.Game.Battle.Enemies;

/// <summary>
/// One enemy ability, a row of "CharacterData". What the three values mean depends on the kind:
/// shield share (HuDun); dash period and length (ShunYi); heal share, period and squared radius
/// (Cure); squared silence radius (Silent); mounted hit-point and speed factors (Knight); any
/// non-zero first value marks a carrier (Bat).
/// </summary>
public sealed class CharacterData
{
    public int ID;
    public CharacterType Type;
    public float Value1;
    public float Value2;
    public float Value3;
}
