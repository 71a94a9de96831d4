namespace OrchardDash.CommandLine;

/// <summary>
/// One command-line option: its name, the name of its value (null for a switch), its help line, and how it
/// applies its value to the options, returning an error message or null. Only a repeatable option may be
/// given more than once; a second <c>--seed</c>, say, would silently override the first.
/// </summary>
public sealed record OptionDefinition(string Name, string? ValueName, string Help, Func<CommandLineOptions, string, string?> Apply, bool Repeatable = false)
{
    public bool TakesValue => ValueName != null;
}
