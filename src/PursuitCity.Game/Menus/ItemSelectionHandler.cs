using System.Globalization;
using PursuitCity.Engine;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>
/// The shop screens' common behaviour: one item shown at a time, cycled with left and right, bought with
/// coins from the progress record (re-read before every buy and saved at once), picked when unlocked.
/// </summary>
public abstract class ItemSelectionHandler : Behaviour
{
    public SceneObject[] specs = [];
    public int[] prices = [];
    public SceneObject? buyButton;
    public Text? totalEarning;
    public Text? price;
    public int activeObjectIdx;
    public SceneObject? itemPurechesed;
    public SceneObject? lessCoins;
    public SceneObject? btnSelect;

    /// <summary>The item models, one per record, in record order.</summary>
    protected abstract SceneObject[] Models { get; }

    /// <summary>The 1-based number of the shown item.</summary>
    protected abstract int ItemNumber { get; set; }

    /// <summary>How many records of this screen the progress record holds.</summary>
    protected abstract int RecordCount(GameData data);

    protected abstract bool IsUnlocked(GameData data, int index);

    protected abstract void Unlock(GameData data, int index);

    /// <summary>The preference of the hint shown once on opening, and its notice; none for screens without one.</summary>
    protected virtual (string key, SceneObject? notice)? Hint => null;

    protected virtual bool LogsShortCoins => true;

    protected abstract void ShowSpecs();

    protected override void Start()
    {
        Reload();
        ItemNumber = 1;
        activeObjectIdx = 0;
        SetLock();
        ShowSpecs();
        if (Hint is not (string key, var notice) || Prefs.GetInt(key, 0) != 1) return;
        notice?.SetActive(true);
        Prefs.SetInt(key, 2);
        RightFun();
    }

    static GameData? Reload()
    {
        var handler = DataHandler.Instance;
        if (!handler) return null;
        return handler!.Reload();
    }

    public void SetLock()
    {
        var data = DataHandler.Instance?.Data;
        if (data is null) return;
        int n = ItemNumber;
        bool unlocked = n >= 1 && n <= RecordCount(data) && IsUnlocked(data, n - 1);
        if (unlocked)
        {
            buyButton?.SetActive(false);
            btnSelect?.SetActive(true);
            price?.transform.parent?.gameObject.SetActive(false);
        }
        else
        {
            if (price is not null && n >= 1 && n <= prices.Length) price.text = prices[n - 1].ToString(CultureInfo.InvariantCulture);
            price?.transform.parent?.gameObject.SetActive(true);
            buyButton?.SetActive(true);
            btnSelect?.SetActive(false);
        }
        if (totalEarning is not null) totalEarning.text = data.coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows only the current item's model and spec panel.</summary>
    protected void ShowOnlyCurrent()
    {
        var models = Models;
        for (int i = 0; i < models.Length; i++)
        {
            models[i].SetActive(false);
            if (i < specs.Length) specs[i].SetActive(false);
        }
        int p = ItemNumber - 1;
        if (p >= 0 && p < models.Length) models[p].SetActive(true);
        if (p >= 0 && p < specs.Length) specs[p].SetActive(true);
    }

    public void RightFun()
    {
        SoundManager.Instance?.PlayClickSound();
        int count = Models.Length;
        if (count == 0) return;
        activeObjectIdx++;
        if (activeObjectIdx >= count) activeObjectIdx = 0;
        ItemNumber = activeObjectIdx + 1;
        SetLock();
        ShowSpecs();
    }

    public void LeftFun()
    {
        SoundManager.Instance?.PlayClickSound();
        int count = Models.Length;
        if (count == 0) return;
        activeObjectIdx = activeObjectIdx == 0 ? count - 1 : activeObjectIdx - 1;
        ItemNumber = activeObjectIdx + 1;
        SetLock();
        ShowSpecs();
    }

    public void BuyButton()
    {
        SoundManager.Instance?.PlayClickSound();
        var data = Reload();
        int n = ItemNumber;
        if (data is null || n < 1 || n > RecordCount(data) || n > prices.Length)
        {
            Log.Error($"{GetType().Name}: no record or price for item {n}");
            return;
        }
        if (data.coins < prices[n - 1])
        {
            lessCoins?.SetActive(true);
            if (LogsShortCoins) Log.Info("yOU DON HAVE ENOUGH  CASH");
            return;
        }
        buyButton?.SetActive(false);
        data.AddCoins(-prices[n - 1]);
        Unlock(data, n - 1);
        // A buy the file does not hold did not happen: the record goes back, the item stays locked, and the notice says why.
        if (DataHandler.Instance!.Save()) itemPurechesed?.SetActive(true);
        SetLock();
    }

    public void hideItemPurchesed()
    {
        SoundManager.Instance?.PlayClickSound();
        itemPurechesed?.SetActive(false);
        lessCoins?.SetActive(false);
    }

    public abstract void SelectVehicle();

    public abstract void BackButton();
}
