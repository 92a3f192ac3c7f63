using System.Globalization;

namespace Garden.CommonLib.Values;

/// <summary>
/// One value cell of the game-value table. The numbers are kept offset by a mask drawn once per cell, so
/// the plain number never stands in memory.
/// </summary>
/// <remarks>
/// The float is masked through its bit pattern rather than by adding the mask to the float itself:
/// adding a whole number to a float and taking it off again loses low digits, and a cell must read back
/// exactly what was put in.
/// </remarks>
public sealed class G_Data
{
    public G_ValueType mType;

    /// <summary>The integer value plus <see cref="FLAG"/>.</summary>
    public int iVal;

    /// <summary>The float value's bit pattern plus <see cref="FLAG"/>.</summary>
    public int fVal;

    public string sVal = string.Empty;

    public List<G_Data> list = new();

    /// <summary>This cell's mask: a random positive integer drawn when the cell is made.</summary>
    public readonly int FLAG;

    public G_Data()
    {
        FLAG = Random.Shared.Next(1, int.MaxValue);
        Reset();
    }

    public int Ival
    {
        get => unchecked(iVal - FLAG);
        set => iVal = unchecked(value + FLAG);
    }

    public float Fval
    {
        get => BitConverter.Int32BitsToSingle(unchecked(fVal - FLAG));
        set => fVal = unchecked(BitConverter.SingleToInt32Bits(value) + FLAG);
    }

    /// <summary>Clears the cell and its children; the type stays.</summary>
    public void Reset()
    {
        iVal = FLAG;
        fVal = FLAG;
        sVal = string.Empty;
        list ??= new List<G_Data>();
        foreach (G_Data child in list)
        {
            child.Reset();
        }
    }

    public int getVali(bool tryParse)
    {
        if (tryParse && mType == G_ValueType.String)
        {
            return int.TryParse(sVal, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
        }

        if (tryParse && mType == G_ValueType.Float)
        {
            float value = Fval;
            return float.IsFinite(value) ? (int)Math.Clamp(MathF.Truncate(value), int.MinValue, int.MaxValue) : 0;
        }

        return Ival;
    }

    public string getValstr(bool tryParse)
    {
        if (!tryParse)
        {
            return sVal;
        }

        return mType switch
        {
            G_ValueType.Int => Ival.ToString(CultureInfo.InvariantCulture),
            G_ValueType.Float => Fval.ToString(CultureInfo.InvariantCulture),
            _ => sVal,
        };
    }
}
