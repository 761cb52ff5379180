/*
 * Checks the two rating screens: RateUsHandler, which decides when to prompt and stores the
 * answer, and RateSystem, which fills stars and sends the player on by their number. Answers and
 * opening counts live in Prefs, which is why repeated openings within one run build on each other.
 * Links are never followed; App.OpenedUrls records them and the tests inspect that list.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Menus;

namespace PursuitCity.Game.Tests.Menus;

public class RatingTests
{
    /// <summary>
    /// Loads the menu scene afresh with a visible dialog, so a false result means the handler hid
    /// it while opening.
    /// </summary>
    static bool OpenPrompt(HeadlessHost host)
    {
        var rate = MenuFixture.Open<RateUsHandler>(host, 1, r => r.RateUsDilog = new SceneObject("RateUsDilog"));
        return rate.RateUsDilog!.activeSelf;
    }

    /// <summary>
    /// Over twelve openings, "later" brings the prompt back every third time and "no" every sixth,
    /// while after a rating it appears only on the tenth.
    /// </summary>
    [Theory]
    [InlineData(RateUsHandler.RATING_RESPONSE_LATER, new[] { 3, 6, 9, 12 })]
    [InlineData(RateUsHandler.RATING_RESPONSE_NO, new[] { 6, 12 })]
    [InlineData(RateUsHandler.RATING_RESPONSE_RATEUS, new[] { 10 })]
    public void The_prompt_comes_back_after_a_number_of_openings_that_depends_on_the_last_answer(int response, int[] shownOn)
    {
        using var host = MenuFixture.NewRun();
        Prefs.SetInt(RateUsHandler.PREF_RATING_RESPONSE, response);
        Prefs.SetInt(RateUsHandler.PREF_NO_OF_TIMES_PLAYED, 2);
        // The filter has a side effect: it opens the screen once per number, in order, and ToArray
        // runs the sequence a single time, so the kept numbers are the openings that showed the
        // prompt.
        var shown = Enumerable.Range(1, 12).Where(_ => OpenPrompt(host)).ToArray();
        Assert.Equal(shownOn, shown);
    }

    [Theory]
    [InlineData("yes", RateUsHandler.RATING_RESPONSE_RATEUS, "https://")]
    [InlineData("no", RateUsHandler.RATING_RESPONSE_NO, "mailto:")]
    [InlineData("later", RateUsHandler.RATING_RESPONSE_LATER, null)]
    [InlineData("maybe", 0, null)]
    public void Each_answer_is_stored_and_an_unknown_tag_changes_nothing(string tag, int stored, string? opened)
    {
        using var host = MenuFixture.NewRun();
        var rate = MenuFixture.Open<RateUsHandler>(host, 1, r => r.RateUsDilog = new SceneObject("RateUsDilog"));
        var dialog = rate.RateUsDilog!;
        // The opening may have hidden the dialog, so it is shown again to make the handler's own
        // closing visible.
        dialog.SetActive(true);
        rate.eventHandler(tag);
        Assert.Equal(stored, Prefs.GetInt(RateUsHandler.PREF_RATING_RESPONSE, 0));
        // A known answer closes the dialog, while the unknown tag leaves it open and the stored
        // response at its default of 0.
        Assert.Equal(tag == "maybe", dialog.activeSelf);
        if (opened is null) Assert.Empty(App.OpenedUrls);
        else Assert.StartsWith(opened, Assert.Single(App.OpenedUrls));
    }

    [Fact]
    public void The_feedback_mail_escapes_spaces_as_percent_twenty()
    {
        Assert.Equal("Feedback%20%3APursuit%20City%7C", RateUsHandler.MyEscapeURL("Feedback :Pursuit City|"));
        using var host = MenuFixture.NewRun();
        var rate = MenuFixture.Open<RateUsHandler>(host, 1);
        rate.SendMail();
        var url = Assert.Single(App.OpenedUrls);
        // The part after the escaped title must be non-empty and free of raw spaces, and the body
        // must be empty.
        Assert.Matches(@"^mailto:[^?]+@[^?]+\?subject=Feedback%20%3APursuit%20City%7C[^ ]+&body=$", url);
    }

    /// <summary>
    /// Out-of-range clicks are clamped: -2 fills none and 9 fills all five.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void Clicking_a_star_fills_the_stars_up_to_it(int index, int filled)
    {
        using var host = MenuFixture.NewRun();
        var on = Sprite.FromFunction("on", 1, 1, (_, _) => Color.white);
        var off = Sprite.FromFunction("off", 1, 1, (_, _) => Color.black);
        var rating = MenuFixture.Open<RateSystem>(host, 1, r =>
        {
            var stars = new SceneObject("Stars");
            for (int i = 0; i < 5; i++) new SceneObject("Star", stars.transform).AddComponent<Image>();
            r.ClickedStar = on;
            r.UnclickedStar = off;
            r.Stars = stars;
            r.contentText = new SceneObject("Text").AddComponent<Text>();
        });
        Assert.Equal("<b>Enjoying Pursuit City?</b>", rating.contentText!.text);
        rating.starCliked(index);
        var shown = rating.Stars!.GetComponentsInChildren<Image>().Select(i => i.sprite).ToArray();
        Assert.Equal(filled, shown.Count(s => s == on));
        // Counting both sprites proves that no star was left without one.
        Assert.Equal(5 - filled, shown.Count(s => s == off));
    }

    /// <summary>
    /// The split lies between 3 and 4 stars, so both sides of it are tested.
    /// </summary>
    [Theory]
    [InlineData(5, "https://")]
    [InlineData(4, "https://")]
    [InlineData(3, "mailto:")]
    [InlineData(0, "mailto:")]
    public void Four_or_five_stars_open_the_store_and_fewer_the_feedback_mail(int stars, string opened)
    {
        using var host = MenuFixture.NewRun();
        var rating = MenuFixture.Open<RateSystem>(host, 1, r =>
        {
            r.RateUsBox = new SceneObject("Box");
            r.ThanksBox = MenuFixture.Hidden("Thanks");
        });
        rating.starCliked(stars);
        rating.RateUsSubmit();
        Assert.StartsWith(opened, Assert.Single(App.OpenedUrls));
        Assert.True(rating.ThanksBox!.activeSelf);
        Assert.False(rating.RateUsBox!.activeSelf);
    }
}
