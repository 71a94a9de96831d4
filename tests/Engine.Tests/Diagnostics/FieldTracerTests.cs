/*
 * Checks a tracer that follows named fields in a scene and writes them as JSON lines to a text
 * writer. The tests spawn a small counting component, run a frame and then call Sample, in that
 * order, so that a line shows the values after the update. The second test also routes an
 * application's log through the tracer and expects both kinds of line in one output, in the order
 * they were written.
 */
using OrchardDash.Engine.Diagnostics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Diagnostics;

public class FieldTracerTests
{
    private sealed class Counter : Component
    {
        public int count;

        public SceneObject? other;

        /// <summary>
        /// Counting only on even frames leaves odd frames without a change, which the tracer must
        /// pass over in silence.
        /// </summary>
        protected internal override void OnUpdate()
        {
            if (Clock.FrameCount % 2 == 0)
            {
                count++;
            }
        }
    }

    [Fact]
    public void Sample_PrintsALineOnlyWhenATracedValueChanges()
    {
        var host = new HeadlessHost();
        var counter = host.Spawn<Counter>("counter");
        counter.other = host.Scene.CreateObject("target");
        var output = new StringWriter();
        // The first path differs in case from the type and the field, and the last two lead
        // nowhere. They must still appear under the names given here, with null for what cannot be
        // found.
        var tracer = new FieldTracer(host.Scene, ["counter.COUNT", "Counter.other.Name", "Counter.nothing.here", "Missing.x"], [typeof(FieldTracerTests).Assembly], output);
        for (var i = 0; i < 4; i++)
        {
            host.Frame();
            tracer.Sample();
        }

        var lines = output.ToString().Trim().Split('\n');
        // After frames 1 to 4 the count is 0, 1, 1 and 2, so frame 3 adds no line. The time in the
        // first line is 1/60 rounded to four decimals.
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"t\": 0.0167, \"frame\": 1, \"counter.COUNT\": 0, \"Counter.other.Name\": \"target\", \"Counter.nothing.here\": null, \"Missing.x\": null}", lines[0].TrimEnd());
        Assert.Contains("\"frame\": 4, \"counter.COUNT\": 2", lines[2]);
    }

    [Fact]
    public void GameLogLines_WhileTracing_AreJsonLinesOfTheirOwn()
    {
        var host = new HeadlessHost();
        host.Spawn<Counter>("counter");
        var output = new StringWriter();
        var tracer = new FieldTracer(host.Scene, ["Counter.count"], [typeof(FieldTracerTests).Assembly], output);
        // The application and the tracer share one writer, so the log line lands between the two
        // samples.
        var app = new HeadlessApplication(log: output) { LogWriter = tracer.WriteLog };
        host.Frame();
        tracer.Sample();
        app.Log("Spawned 32 \"coins\"");
        host.Frame();
        tracer.Sample();

        var lines = output.ToString().Trim().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"t\": 0.0167, \"frame\": 1, \"log\": \"Spawned 32 \\u0022coins\\u0022\"}", lines[1].TrimEnd());
        // Parse throws on malformed JSON, so the loop needs no assertion of its own.
        foreach (var line in lines)
        {
            using var parsed = System.Text.Json.JsonDocument.Parse(line);
        }

        // The application keeps the raw message; the quotes are escaped only in the traced output.
        Assert.Equal(["Spawned 32 \"coins\""], app.LogLines);
    }
}
