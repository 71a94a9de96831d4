using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// A body one rigid body rests against: its object (a collider's own object when it has no rigid body) and
/// the unit direction in which it pushes, from it toward the asking body (up when it lies underneath).
/// </summary>
public readonly record struct Touching(SceneObject Object, Vector3 Push);
