namespace OrchardDash.Engine.Geometry;

/// <summary>A closed outline in a cap: <see cref="Count"/> point ids starting at <see cref="Start"/> of a shared id list.</summary>
internal readonly record struct CapLoop(int Start, int Count);
