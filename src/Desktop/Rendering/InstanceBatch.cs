namespace OrchardDash.Desktop.Rendering;

/// <summary>One instanced draw: the first item that joined it (its state stands for all), and its run of instances.</summary>
public readonly record struct InstanceBatch(int FirstItem, int Start, int Count);
