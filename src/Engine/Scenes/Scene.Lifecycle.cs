/*
 * Takes components through creation, running and halting as they are added, enabled or disabled,
 * or as their object's activity changes. Create runs only while the object is active in the
 * hierarchy; Run then enters the component in the step, update and after-update lists, and Halt
 * takes it out again. Components added during a template build wait in _pendingCreation for
 * FlushPendingCreation.
 */
namespace OrchardDash.Engine.Scenes;

public sealed partial class Scene
{
    internal void OnComponentAdded(Component component)
    {
        if (_templateBuildDepth > 0)
        {
            _pendingCreation.Add(component);
            return;
        }

        if (component.SceneObject.ActiveInHierarchy)
        {
            Create(component);
        }
    }

    private void FlushPendingCreation()
    {
        // Creation steps may add components of their own; those run at once since building is over.
        var pending = RentComponents(_pendingCreation);
        _pendingCreation.Clear();
        foreach (var component in pending)
        {
            // An earlier component's OnCreated may have destroyed, deactivated or already created
            // this one, so its state is checked at its own turn.
            if (component.IsAlive && !component.IsCreated && component.SceneObject.ActiveInHierarchy)
            {
                Create(component);
            }
        }

        ReturnComponents(pending);
    }

    private void Create(Component component)
    {
        // Set before the hook, so that toggling Enabled or the active flag inside OnCreated leads
        // to Run or Halt and not to a second creation.
        component.IsCreated = true;
        component.OnCreated();
        if (component.Enabled && component.SceneObject.ActiveInHierarchy && component.IsAlive && !component.IsDestroying)
        {
            Run(component);
        }
    }

    private void Run(Component component)
    {
        if (component.IsRunning)
        {
            return;
        }

        component.IsRunning = true;
        _stepRunners.Add(component);
        _updateRunners.Add(component);
        _afterUpdateRunners.Add(component);

        if (!component.IsStarted)
        {
            _startQueue.Add(component);
        }

        component.OnEnabled();
    }

    private void Halt(Component component)
    {
        if (!component.IsRunning)
        {
            return;
        }

        component.IsRunning = false;
        _stepRunners.Remove(component);
        _updateRunners.Remove(component);
        _afterUpdateRunners.Remove(component);

        component.OnDisabled();
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.IsCreated || component.IsDestroying)
        {
            return;
        }

        if (component.Enabled && component.SceneObject.ActiveInHierarchy)
        {
            Run(component);
        }
        else
        {
            Halt(component);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        // Creation waits for the flush, which reads ActiveInHierarchy itself, so activation needs
        // no work here. Deactivation still goes through.
        if (_templateBuildDepth > 0 && active)
        {
            return;
        }

        // Copy: creation steps may add components to this very object.
        var components = RentComponents(obj.ComponentList);
        foreach (var component in components)
        {
            if (component.IsDestroying)
            {
                continue;
            }

            if (active)
            {
                if (!component.IsCreated)
                {
                    Create(component);
                }
                else if (component.Enabled)
                {
                    Run(component);
                }
            }
            else
            {
                // Sequences are stopped before OnDisabled runs. OnComponentEnabledChanged calls
                // Halt without this step.
                Sequences.StopAll(component);
                Halt(component);
            }
        }

        ReturnComponents(components);
    }
}
