namespace OrchardDash.Engine.Services;

public interface ILocalization
{
    /// <summary>The text for <paramref name="key"/> in the current language, or the key itself when there is none.</summary>
    string Get(string key);
}
