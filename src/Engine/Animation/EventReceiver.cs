/*
 * Binds one event name to a component method found by reflection and calls it. Resolve walks from
 * the animator's object up through its parents and binds delegates to the first component that has
 * a fitting method; Invoke then picks among those delegates by the event's parameters. IsBoundTo
 * tells whether that binding still holds. Invoke does not test this itself, so a caller asks
 * IsBoundTo first and runs Resolve again when it gives false.
 */
using System.Collections.Concurrent;
using System.Reflection;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Animation;

/// <summary>
/// Where an animator sends the events of one function name: the first component on its object, then on each
/// ancestor, with a void method of that name taking nothing, a string or a float. Looked up on first use and
/// kept while that component lives; a name nobody answers is looked for again next time (without allocating)
/// and otherwise ignored.
/// </summary>
internal sealed class EventReceiver(string functionName)
{
    /// <summary>
    /// Shared by all receivers. Empty results are kept too, so searching again for an unanswered
    /// name costs a lookup per component, not reflection.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), Methods> MethodsByType = new();

    /// <summary>
    /// Set together with the delegates below: null means unbound, otherwise at least one delegate
    /// is set.
    /// </summary>
    private Component? _owner;
    private Action? _call;
    private Action<string>? _callWithString;
    private Action<float>? _callWithFloat;

    public string FunctionName { get; } = functionName;

    public Component? Owner => _owner;

    public bool IsBoundTo(SceneObject animatorObject)
    {
        var owner = _owner;
        if (owner == null || !owner.IsAlive || owner.IsDestroying)
        {
            return false;
        }

        // Objects can be moved after binding, so the owner must still sit on the animator's object
        // or on one it is a child of.
        return owner.SceneObject == animatorObject || animatorObject.IsChildOf(owner.SceneObject);
    }

    public void Resolve(SceneObject animatorObject, Animator animator)
    {
        // Cleared first, so a search that finds nothing leaves the receiver unbound instead of
        // calling the old target.
        _owner = null;
        _call = null;
        _callWithString = null;
        _callWithFloat = null;
        for (var o = animatorObject; o != null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                // Find also sees non-public methods, so without this skip an event could bind to
                // an animator's own method of the same name.
                if (component == animator || component is Animator || !component.IsAlive || component.IsDestroying)
                {
                    continue;
                }

                var methods = MethodsByType.GetOrAdd((component.GetType(), FunctionName), static key => Methods.Find(key.Type, key.Name));
                if (methods.IsEmpty)
                {
                    continue;
                }

                // Any one of the three signatures is enough to end the search, even if a component
                // further up would suit the event's parameter better.
                _owner = component;
                _call = methods.Plain == null ? null : methods.Plain.CreateDelegate<Action>(component);
                _callWithString = methods.WithString == null ? null : methods.WithString.CreateDelegate<Action<string>>(component);
                _callWithFloat = methods.WithFloat == null ? null : methods.WithFloat.CreateDelegate<Action<float>>(component);
                return;
            }
        }
    }

    /// <summary>
    /// A string parameter picks the string overload, a float parameter other than 0 the float one; otherwise
    /// the parameterless method comes first.
    /// </summary>
    public void Invoke(AnimationEvent animationEvent)
    {
        if (_owner == null)
        {
            return;
        }

        if (animationEvent.StringParameter != null && _callWithString != null)
        {
            _callWithString(animationEvent.StringParameter);
        }
        else if (animationEvent.FloatParameter != 0f && _callWithFloat != null)
        {
            _callWithFloat(animationEvent.FloatParameter);
        }
        else if (_call != null)
        {
            _call();
        }
        else if (_callWithFloat != null)
        {
            // Only a float of 0 gets here, as other values took the branch above.
            _callWithFloat(animationEvent.FloatParameter);
        }
        else
        {
            // The string is null here: with only a string method, an event carrying float 2 passes
            // an empty string and the 2 is dropped.
            _callWithString?.Invoke(animationEvent.StringParameter ?? string.Empty);
        }
    }

    private sealed record Methods(MethodInfo? Plain, MethodInfo? WithString, MethodInfo? WithFloat)
    {
        public bool IsEmpty => Plain == null && WithString == null && WithFloat == null;

        public static Methods Find(Type type, string name)
        {
            MethodInfo? plain = null, withString = null, withFloat = null;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            // Reflection on a derived type leaves out private methods of its bases, so each level
            // is read on its own. Going from derived to base, ??= lets the most derived method
            // win.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var method in t.GetMethods(flags))
                {
                    if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
                    {
                        continue;
                    }

                    var parameters = method.GetParameters();
                    if (parameters.Length == 0)
                    {
                        plain ??= method;
                    }
                    else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(string))
                    {
                        withString ??= method;
                    }
                    else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(float))
                    {
                        withFloat ??= method;
                    }
                }
            }

            return new Methods(plain, withString, withFloat);
        }
    }
}
