using System.Reflection;

namespace Ztl_ThirdPerson;

/// <summary>
/// A call an action clip makes by name: when playback passes <see cref="normalizedTime"/> (or the clip ends), the
/// public method <see cref="methodName"/> is found on the target and called with the character's object followed
/// by the listed arguments. A handler's own failure never reaches the clip that fired it.
/// </summary>
public sealed partial class AnimationEventData
{
    /// <summary>0 to 1 of the clip.</summary>
    public float normalizedTime;

    /// <summary>The object whose method is called: a scene object, a component or any other object.</summary>
    public object? targetObject;

    public string methodName = "";

    /// <summary>The arguments after the character's object, in order.</summary>
    public List<ParameterData> parameters = [];

    /// <summary>Editor state only.</summary>
    public List<string> methodInfos = [];

    /// <summary>Editor state only.</summary>
    public bool foldOut;

    /// <summary>Editor state only.</summary>
    public Kerbside.Engine.Animation.AnimationClip? clip;

    /// <summary>Call the method on <see cref="targetObject"/> itself even when <see cref="targetName"/> names a type.</summary>
    public bool isSceneObject;

    /// <summary>Short name of the type whose method is meant.</summary>
    public string targetName = "";

    public List<object?> parametersList => [.. parameters.Select(p => p.GetValue())];

    public void InvokeCustomAnimationEvent(SceneObject character)
    {
        if (targetObject is null || string.IsNullOrEmpty(methodName))
            return;
        object instance = InstanceToCall();
        var method = instance.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance);
        if (method is null)
        {
            World.Log.Info("Method not found.");
            return;
        }
        var arguments = new object?[parameters.Count + 1];
        arguments[0] = character;
        for (int i = 0; i < parameters.Count; i++)
            arguments[i + 1] = parameters[i].GetValue();
        try
        {
            method.Invoke(instance, arguments);
        }
        catch (Exception)
        {
            // A wrong argument list or a handler's own fault: the clip plays on regardless.
        }
    }

    /// <summary>The target itself, or a fresh instance of the named type when one is found.</summary>
    private object InstanceToCall()
    {
        object instance = targetObject!;
        if (string.IsNullOrEmpty(targetName) || isSceneObject)
            return instance;
        var type = TypeCache.FindTypeByName(targetName);
        if (type is null)
            return instance;
        if (typeof(Component).IsAssignableFrom(type))
        {
            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
                return instance;
            var holder = new SceneObject("Animation event target");
            var component = holder.Add((Component)Activator.CreateInstance(type)!);
            holder.Destroy();
            return component;
        }
        return type.GetConstructor(Type.EmptyTypes) is null ? instance : Activator.CreateInstance(type)!;
    }
}
