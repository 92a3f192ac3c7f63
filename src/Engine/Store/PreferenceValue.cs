namespace Garden.Engine.Store;

/// <summary>
/// One stored value. Floats are kept as their bit pattern so that every value, NaN and -0 included,
/// reads back exactly, and so equality is a plain compare.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceType Type, int Bits, string? Text)
{
    public static PreferenceValue FromText(string? text) => new(PreferenceType.Text, 0, text ?? string.Empty);

    public static PreferenceValue FromInt(int value) => new(PreferenceType.Int, value, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null);
}
