namespace OrchardDash.Engine.Tweening;

/// <summary>Where a pooled tween or sequence is in its life.</summary>
internal enum TweenPhase
{
    /// <summary>Waiting in the pool; no handle to it is valid.</summary>
    Pooled,

    /// <summary>Updated by the engine each frame.</summary>
    Running,

    /// <summary>A tween driven by its sequence rather than by the engine.</summary>
    InSequence,

    /// <summary>Finished or killed; recycled once the engine is between operations.</summary>
    Dead,
}
