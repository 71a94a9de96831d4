using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Runner;

/// <summary>The running character: follows the track path, applies the steering and carries the tree.</summary>
public sealed class PlayerScript : Component
{
    public InputManager inputManager = null!;
    public SceneObject? myTree;
    public TreeManager? treeManager;
    public Vector3 treeSpawnPos = new(0f, 1.2f, 0.45f);
    public float speed;
    public float speedOG;
    public float treeGrowth = 1000f;
    public float treeWaterLevel = 50f;
    public float treeSunLevel = 50f;
    public bool cheering;

    /// <summary>The track path the character runs along, bound by the level builder.</summary>
    public object? pathCreator;

    public void Setup(object path) => pathCreator = path;

    public void StartCheering() => cheering = true;
}
