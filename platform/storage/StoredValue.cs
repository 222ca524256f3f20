namespace Thrusters.Platform.Storage;

/// <summary>One stored value with its type.</summary>
internal readonly record struct StoredValue(StoredValueKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int value) => new(StoredValueKind.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(StoredValueKind.Float, 0, value, null);

    public static StoredValue Of(string value) => new(StoredValueKind.String, 0, 0f, value);

    public object Boxed => Kind switch
    {
        StoredValueKind.Int => Int,
        StoredValueKind.Float => Float,
        _ => Text!,
    };

    /// <summary>True when writing this over <paramref name="other"/> would change nothing; floats compare by bits, so -0 and 0 differ.</summary>
    public bool SameAs(StoredValue other) => Kind == other.Kind && Kind switch
    {
        StoredValueKind.Int => Int == other.Int,
        StoredValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
