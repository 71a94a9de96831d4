namespace OrchardDash.Engine.Input;

public enum ScriptEventKind
{
    Touch,
    Back,
    Shake,
}
