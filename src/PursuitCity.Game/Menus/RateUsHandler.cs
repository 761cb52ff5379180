/*
 * Counts the starts of this screen in the preferences and opens the prompt when the count reaches
 * the threshold for the stored answer. The count begins again with each game session and after
 * each prompt, while the answer persists. The buttons call eventHandler with a tag, which stores
 * the answer and so sets the next threshold.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>The three-button rate-us prompt, shown after a number of visits that depends on the last answer.</summary>
public sealed class RateUsHandler : Behaviour
{
    public const string PREF_NO_OF_TIMES_PLAYED = "NO_OF_TIMES_PLAYED";
    public const string PREF_RATING_RESPONSE = "RATING_RESPONSE";
    public const int RATING_RESPONSE_RATEUS = 1;
    public const int RATING_RESPONSE_LATER = 2;
    public const int RATING_RESPONSE_NO = 3;

    public SceneObject? RateUsDilog;

    protected override void Start()
    {
        HideDilaog();
        var session = GameManager.Instance;
        // Only the first start of a session finds this flag unset, so visits from earlier sessions
        // do not add up.
        if (!session.IsGameStart)
        {
            session.IsGameStart = true;
            Prefs.SetInt(PREF_NO_OF_TIMES_PLAYED, 0);
        }
        int count = Prefs.GetInt(PREF_NO_OF_TIMES_PLAYED, 0) + 1;
        Prefs.SetInt(PREF_NO_OF_TIMES_PLAYED, count);
        // A player who has never answered is treated as having said later, and so is asked on the
        // third visit.
        int response = Prefs.GetInt(PREF_RATING_RESPONSE, RATING_RESPONSE_LATER);
        // Compared for equality, so each threshold matches once per count: after a no, visits 1 to
        // 5 pass silently and the sixth prompts.
        bool show = (count == 10 && response == RATING_RESPONSE_RATEUS)
            || (count == 3 && response == RATING_RESPONSE_LATER)
            || (count == 6 && response == RATING_RESPONSE_NO);
        if (!show) return;
        // Starting from zero lets the answer given now be measured against its full threshold.
        Prefs.SetInt(PREF_NO_OF_TIMES_PLAYED, 0);
        showDilaog();
    }

    public void showDilaog() => RateUsDilog?.SetActive(true);
    public void HideDilaog() => RateUsDilog?.SetActive(false);

    public void eventHandler(string btnTag)
    {
        SoundManager.Instance?.PlayClickSound();
        // An unknown tag only plays the click: the prompt stays open and the stored answer is
        // unchanged.
        switch (btnTag)
        {
            case "no":
                Prefs.SetInt(PREF_RATING_RESPONSE, RATING_RESPONSE_NO);
                HideDilaog();
                SendMail();
                break;
            case "yes":
                Prefs.SetInt(PREF_RATING_RESPONSE, RATING_RESPONSE_RATEUS);
                AdsUtility.openRateApp();
                HideDilaog();
                break;
            case "later":
                Prefs.SetInt(PREF_RATING_RESPONSE, RATING_RESPONSE_LATER);
                HideDilaog();
                break;
        }
    }

    public void SendMail()
    {
        // Escaped so that spaces or an ampersand in the product name cannot break up the mail
        // link's query.
        string subject = MyEscapeURL("Feedback :" + App.ProductName + "|" + App.Identifier + "|" + App.platform);
        string body = MyEscapeURL("");
        App.OpenUrl("mailto:" + ServiceSettings.SupportEmail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Form-style percent encoding with spaces as "%20", as mail programs expect.</summary>
    public static string MyEscapeURL(string url) => AdsUtility.MyEscapeURL(url);
}
