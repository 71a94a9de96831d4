namespace OrchardDash.Engine.Services;

/// <summary>Localization with no texts: every key stands for itself.</summary>
public sealed class KeyLocalization : ILocalization
{
    public string Get(string key) => key;
}
