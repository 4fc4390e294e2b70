using Hydrant.Game.texts;
using Hydrant.Engine.Host;
using Hydrant.Engine.UI;

namespace Hydrant.Game.ads;

/// <summary>The support mailbox line: shows the mailbox the host names, or goes away on "-1". It never reacts to presses.</summary>
public sealed class EmailManager : ComplianceEntry
{
    /// <summary>Domain of the support mailbox; the host sends only the mailbox name.</summary>
    public const string DefaultMailDomain = "hydrant.game";

    public Label? EmailNum;

    /// <summary>The fixed mail domain (a setting of the game).</summary>
    public string MailDomain = DefaultMailDomain;

    protected override string QueryMethod => "SetEmail";

    protected override string CallbackName => "setEmail";

    protected override void OnCreated()
    {
        EmailNum ??= GetInChildren<Label>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (SceneObject.Get<Button>() is { } button)
            button.Enabled = false;
    }

    public void SetEmail(string EmailManagerName, string SetMethod, string testValue) => Query(EmailManagerName, SetMethod, testValue);

    [HostCallable]
    public void setEmail(string value)
    {
        if (HideIfRefused(value))
            return;
        EmailNum!.Text = this.T("compliance.mailbox") + value + "@" + MailDomain;
    }
}
