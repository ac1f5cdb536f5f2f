namespace ClearRound.Engine.Storage;

/// <summary>One stored value. A float is kept as its bits, so equality and the file see exactly what was set.</summary>
internal readonly record struct StoreValue(ProgressValueKind Kind, int Bits, string? Text)
{
    public static StoreValue FromInt(int value) => new(ProgressValueKind.Int, value, null);

    public static StoreValue FromFloat(float value) => new(ProgressValueKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoreValue FromString(string value) => new(ProgressValueKind.String, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Bits);
}
