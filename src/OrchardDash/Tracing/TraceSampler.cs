using OrchardDash.Engine.Diagnostics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Tracing;

/// <summary>Samples the field tracer once per frame, after the frame's work.</summary>
public sealed class TraceSampler : Component
{
    public FieldTracer? Tracer { get; set; }

    protected override void OnAfterUpdate() => Tracer?.Sample();
}
