using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Calls a public method by name, with one optional argument, on the components of a scene object.</summary>
public class SendMessageAction : VRAction
{
    /// <summary>The object whose components receive the call.</summary>
    public SceneObject? messageReceiver;

    /// <summary>The name of the public method to call.</summary>
    public string? messageName;

    /// <summary>The parameter's type name, for configuration tools only: it is never resolved to a type.</summary>
    public string? parameterType;

    /// <summary>The argument passed with the call, converted to the method's parameter type.</summary>
    public object? parameter;

    public override void Trigger()
    {
        if (!messageReceiver.Exists() || string.IsNullOrEmpty(messageName)) return;
        messageReceiver.dispatchPublicMessage(messageName, parameter);
    }
}
