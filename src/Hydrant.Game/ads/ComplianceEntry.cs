using Hydrant.Engine.Scenes;

namespace Hydrant.Game.ads;

/// <summary>
/// An entry of the settings whose presence the host decides: each time it is enabled it asks the
/// host, and the answer "-1" removes it. The three button entries call the host when pressed.
/// </summary>
public abstract class ComplianceEntry : Component
{
    public string TestValue = "-1";

    /// <summary>The host method that asks whether to offer the entry ("SetPolicy").</summary>
    protected abstract string QueryMethod { get; }

    /// <summary>The operation the host answers through ("setPolicy").</summary>
    protected abstract string CallbackName { get; }

    protected override void OnEnabled() => Query(SceneObject.Name, CallbackName, TestValue);

    /// <summary>The host call with the entry's three strings.</summary>
    protected void Query(string objectName, string setMethod, string testValue) =>
        ShowAD(QueryMethod, objectName, setMethod, testValue);

    /// <summary>The answer "-1" hides the entry; other answers are the entry's business.</summary>
    protected bool HideIfRefused(string value)
    {
        if (value != "-1")
            return false;
        Log.Info("隐藏" + SceneObject.Name);
        SceneObject.SetActive(false);
        return true;
    }

    protected void ShowAD(string method, string objectName, string setMethod, string value) =>
        HostCall.Send(Runtime.Host, method, objectName, setMethod, value);

    protected void ShowAD(string method) => HostCall.Send(Runtime.Host, method);
}
