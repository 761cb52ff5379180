/*
 * Collects a star rating and routes it on submit. Enabling the dialog clears the previous rating,
 * each star click stores the new one and redraws the row, and RateUsSubmit swaps the box for the
 * thanks box before it opens the store or the mail.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>The five-star rating dialog: high ratings go to the store page, low ones to the feedback mail.</summary>
public sealed class RateSystem : Behaviour
{
    public const int StarCount = 5;

    public Sprite? ClickedStar;
    public Sprite? UnclickedStar;
    public Text? contentText;
    public int starsRated;
    public SceneObject? Stars;
    public SceneObject? RateUsBox;
    public SceneObject? ThanksBox;
    public SceneObject? SubmitButton;

    protected override void OnEnable()
    {
        starsRated = 0;
        ShowStars(0);
        if (contentText is not null) contentText.text = "<b>Enjoying " + App.ProductName + "?</b>";
    }

    public void starCliked(int index)
    {
        SoundManager.Instance?.PlayClickSound();
        SubmitButton?.SetActive(true);
        starsRated = index;
        ShowStars(index);
    }

    void ShowStars(int filled)
    {
        if (Stars is null) return;
        // Bounded by the child count too, so a row with fewer than five stars is not read past its
        // end.
        for (int i = 0; i < StarCount && i < Stars.transform.childCount; i++)
        {
            var image = Stars.transform.GetChild(i).gameObject.GetComponent<Image>();
            // A rating of 3 fills children 0, 1 and 2 and leaves 3 and 4 empty.
            if (image is not null) image.sprite = i < filled ? ClickedStar : UnclickedStar;
        }
    }

    public void RateUsSubmit()
    {
        SoundManager.Instance?.PlayClickSound();
        RateUsBox?.SetActive(false);
        ThanksBox?.SetActive(true);
        // Ratings of 4 and 5 go to the store; 3 and below, including an untouched 0, go to the
        // mail.
        if (starsRated > 3) AdsUtility.openRateApp();
        else AdsUtility.sendFeedbackEmail(PursuitCity.Kits.Sdk.MediationService.SupportEmail);
    }
}
