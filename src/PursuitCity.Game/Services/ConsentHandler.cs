using PursuitCity.Engine;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Services;

/// <summary>The consent dialog that keeps a positive answer in the progress record and also offers the terms page.</summary>
public sealed class ConsentHandler : ConsentDialogBehaviour
{
    public string TermConditionsLink = "";
    public SceneObject? dilog;

    protected override void Start()
    {
        dilog = FirstChild();
        if (DataHandler.Instance?.Reload() is { isConsentAccept: true })
        {
            dilog?.SetActive(false);
            InitilizedSDKs(true);
            return;
        }
        UseFallbackPrivacyLink();
        dilog?.SetActive(true);
    }

    public override void Yes()
    {
        var handler = DataHandler.Instance;
        if (handler?.Reload() is { } data)
        {
            data.isConsentAccept = true;
            handler.Save();
        }
        else
        {
            Engine.Log.Error("ConsentHandler: no progress record to keep the answer in; the dialog asks again next time");
        }
        InitilizedSDKs(true);
        dilog?.SetActive(false);
    }

    /// <summary>A refusal is not stored: the dialog asks again at the next start.</summary>
    public override void No()
    {
        dilog?.SetActive(false);
        InitilizedSDKs(false);
    }

    public void openTermPolicy() => App.OpenUrl(TermConditionsLink);
}
