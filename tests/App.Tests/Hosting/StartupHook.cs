// The runtime looks for this type by its bare name in a startup hook assembly, so it has no namespace.
#pragma warning disable CA1050

/// <summary>
/// Loaded into a child run of the game (DOTNET_STARTUP_HOOKS): on exit it writes the names of the assemblies
/// the run loaded to the file named by ORCHARD_LOADED_ASSEMBLIES. Touches nothing but the base library.
/// </summary>
internal static class StartupHook
{
    public const string FileVariable = "ORCHARD_LOADED_ASSEMBLIES";

    public static void Initialize()
    {
        var file = Environment.GetEnvironmentVariable(FileVariable);
        if (string.IsNullOrEmpty(file))
        {
            return;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            File.WriteAllLines(file, AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""));
    }
}
