namespace OrchardDash.Engine.Services;

/// <summary>One typed value of the save store; a load of another type sees nothing.</summary>
internal readonly struct SaveValue
{
    private SaveValue(SaveValueKind kind, int intValue, float floatValue, bool boolValue, bool[]? boolArray, string? text = null)
    {
        Text = text;
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Bool = boolValue;
        BoolArray = boolArray;
    }

    public SaveValueKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public bool Bool { get; }

    /// <summary>The store's own copy; hand out clones only.</summary>
    public bool[]? BoolArray { get; }

    public string? Text { get; }

    public static SaveValue Of(string value) => new(SaveValueKind.String, 0, 0f, false, null, value);

    public static SaveValue Of(int value) => new(SaveValueKind.Int, value, 0f, false, null);

    public static SaveValue Of(float value) => new(SaveValueKind.Float, 0, value, false, null);

    public static SaveValue Of(bool value) => new(SaveValueKind.Bool, 0, 0f, value, null);

    /// <summary>Keeps <paramref name="value"/> itself: the caller passes an array nobody else holds.</summary>
    public static SaveValue OfOwned(bool[] value) => new(SaveValueKind.BoolArray, 0, 0f, false, value);
}
