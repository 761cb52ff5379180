/*
 * Checks that the daily reward, star rating and rate prompt handlers play the shared click sound
 * of SoundManager, calling their methods directly on a bare object with none of their scene fields
 * set.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Menus;

public class MenuClickTests
{
    public static TheoryData<string> Buttons => new() { "daily claim", "rate yes", "rate later", "rate no", "star", "submit" };

    [Theory, MemberData(nameof(Buttons))]
    public void Every_menu_button_clicks(string button)
    {
        using var host = MenuFixture.NewRun();
        var click = SoundManager.Instance!.clickSound!;
        Assert.False(click.isPlaying);

        var holder = new SceneObject("Holder");
        switch (button)
        {
            case "daily claim": holder.AddComponent<DailyReward>().GetReward(); break;
            case "star": holder.AddComponent<RateSystem>().starCliked(4); break;
            case "submit": holder.AddComponent<RateSystem>().RateUsSubmit(); break;
            // The tag is what follows the prefix, so "rate later" calls eventHandler with "later".
            default: holder.AddComponent<RateUsHandler>().eventHandler(button["rate ".Length..]); break;
        }

        Assert.True(click.isPlaying);
    }
}
