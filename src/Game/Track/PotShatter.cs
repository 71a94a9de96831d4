using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Track;

/// <summary>The dropped pot breaks into pieces at its first touch of the ground.</summary>
public sealed class PotShatter : Component
{
    public bool shattered;
    public SceneObject? shatterPieces;
    public SceneObject? roots;
    public SceneObject? soilDripParticles;

    protected override void OnContact(Contact contact)
    {
        if (shattered || contact.OtherObject.Tag != ContactTags.Ground)
        {
            return;
        }

        shattered = true;
        Shatter();
    }

    /// <summary>Hides the whole pot and leaves its pieces, roots and soil behind with the level.</summary>
    public void Shatter()
    {
        Scene.Services.Sounds.Play(Engine.Services.SoundEvent.PotShatter);
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }

        if (shatterPieces != null && GameManager.instance is { } manager)
        {
            shatterPieces.SetParent(manager.SceneObject, keepWorldPlacement: true);
        }

        shatterPieces?.SetActive(true);
        roots?.SetActive(true);
        soilDripParticles?.SetActive(true);
    }
}
