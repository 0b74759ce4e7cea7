/*
 * Runs the garage screen on two car numbers: carSelected is the car on show, carSelect the one
 * that will be driven. Awake loads the balance and any reward car, and Start sets prices, labels
 * and the opening model. SelectCar then moves carSelected and lets Display redraw the screen,
 * which moves carSelect when the car may be driven. Buy takes the price and stores the unlock
 * flag, and CarSelected stores the choice. Prices, tags, buy buttons and unlock flags are numbered
 * 1 to 6 and belong to cars 2 to 7, so number k always means car k + 1.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Game.Content;

namespace Roadwing.Game.Progression;

/// <summary>
/// The garage: browse the seven cars, buy cars 2..7 with the level money, top the money up by watching videos,
/// and choose the car to drive ("CarNo"). Ownership and money live in the settings store.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class CarSelection : Component, IMoneyTopUp
{
    /// <summary>The name the garage opens with over car 1's stat lines; browsing back to car 1 shows its real name.</summary>
    public const string OpeningName = "BUMBLE TAXI";

    public const int MoneyPerVideo = 500;

    /// <summary>
    /// Models in car order, 1 to 7. They and the other scene references may be null, and the code
    /// then skips that part.
    /// </summary>
    public GameObject? firstCar, secondCar, thirdCar, fourthCar, fifthCar, sixthCar, seventhCar;
    public GameObject? selectButton;
    private int TotalMoney;
    public Text? TotalMoneyText;
    /// <summary>
    /// Numbered by purchase, not by car: PlayerCar1ValueText is the price tag of car 2.
    /// </summary>
    public Text? PlayerCar1ValueText, PlayerCar2ValueText, PlayerCar3ValueText, PlayerCar4ValueText, PlayerCar5ValueText, PlayerCar6ValueText;
    private int PlayerCar1Value, PlayerCar2Value, PlayerCar3Value, PlayerCar4Value, PlayerCar5Value, PlayerCar6Value;
    public GameObject? Videopnl;
    public GameObject? InsufMoneyPnl;
    public GameObject? BuyButton1, BuyButton2, BuyButton3, BuyButton4, BuyButton5, BuyButton6;
    /// <summary>
    /// The car on show, which may still be locked.
    /// </summary>
    private int carSelected;
    /// <summary>
    /// A car to open the garage with, 0 for none. Start clears the stored copy once it has been
    /// used, while this field keeps its value.
    /// </summary>
    public int rewardCarUnlocked;
    /// <summary>
    /// The car that CarSelected stores. Browsing to a locked car leaves it at the last drivable
    /// one.
    /// </summary>
    public int carSelect;
    public Text? powerCar, FlyingTankAverage, torqueCar, carName;

    internal int Money => TotalMoney;

    internal int Shown => carSelected;

    /// <summary>
    /// Built anew from the fields on each read, so a reference assigned later is picked up. Slot i
    /// holds car i + 1.
    /// </summary>
    private GameObject?[] Cars => new[] { firstCar, secondCar, thirdCar, fourthCar, fifthCar, sixthCar, seventhCar };

    private GameObject?[] BuyButtons => new[] { BuyButton1, BuyButton2, BuyButton3, BuyButton4, BuyButton5, BuyButton6 };

    private Text?[] PriceTags => new[] { PlayerCar1ValueText, PlayerCar2ValueText, PlayerCar3ValueText, PlayerCar4ValueText, PlayerCar5ValueText, PlayerCar6ValueText };

    /// <summary>
    /// An unknown k costs int.MaxValue, so that it counts as unaffordable instead of free.
    /// </summary>
    private int Price(int k) => k switch
    {
        1 => PlayerCar1Value,
        2 => PlayerCar2Value,
        3 => PlayerCar3Value,
        4 => PlayerCar4Value,
        5 => PlayerCar5Value,
        6 => PlayerCar6Value,
        _ => int.MaxValue,
    };

    private void SetPrice(int k, int value)
    {
        switch (k)
        {
            case 1: PlayerCar1Value = value; break;
            case 2: PlayerCar2Value = value; break;
            case 3: PlayerCar3Value = value; break;
            case 4: PlayerCar4Value = value; break;
            case 5: PlayerCar5Value = value; break;
            case 6: PlayerCar6Value = value; break;
        }
    }

    protected override void Awake()
    {
        // Must be loaded before Start, whose RefreshMoney writes the balance back to the store and
        // would otherwise replace the saved money with 0.
        TotalMoney = Engine.Settings.GetInt(Keys.TotalMoneySaved);
        rewardCarUnlocked = Engine.Settings.GetInt(Keys.RewardCarUnlocked);
    }

    protected override void Start()
    {
        var tags = PriceTags;
        for (int k = 1; k <= 6; k++)
        {
            ShowTag(k, false);
            // Purchase k prices car k + 1, so the catalogue must hold cars 2 to 7; a missing one
            // would fail here.
            SetPrice(k, CarCatalog.Get(k + 1)!.Price);
            if (tags[k - 1] != null)
                tags[k - 1]!.Content = "$" + Price(k);
        }
        RefreshMoney();
        ShowOnlyModel(1);
        InsufMoneyPnl?.SetActive(false);
        for (int k = 1; k <= 6; k++)
        {
            BuyButtons[k - 1]?.SetActive(false);
            ShowTag(k, false);
        }
        var car1 = CarCatalog.Get(1)!;
        SetText(carName, OpeningName);
        SetText(powerCar, car1.PowerLine);
        SetText(FlyingTankAverage, car1.FlyingTankLine);
        SetText(torqueCar, car1.TorqueLine);
        Videopnl?.SetActive(false);
        if (rewardCarUnlocked != 0)
        {
            carSelect = carSelected = rewardCarUnlocked;
            // Cleared at once, so the reward car opens the garage a single time and the next visit
            // starts at car 1.
            Engine.Settings.SetInt(Keys.RewardCarUnlocked, 0);
            // ShowOnlyModel hides every model when given a number outside 1 to 7, hence the range
            // check. Car 1 needs no call because its model is already showing.
            if (rewardCarUnlocked >= 2 && rewardCarUnlocked <= 7)
                ShowOnlyModel(rewardCarUnlocked);
        }
        else
        {
            carSelect = carSelected = 1;
        }
    }

    public void SelectCar(string name)
    {
        // Browsing wraps round: Next from 7 gives 1, and Previous from 1 gives 7. Any other name
        // leaves the number alone and just redraws the current car.
        if (name == "Next")
            carSelected = carSelected > 6 ? 1 : carSelected + 1;
        else if (name == "Previous")
            carSelected = carSelected < 2 ? 7 : carSelected - 1;
        Display(carSelected);
    }

    public void BuyCar1() => Buy(1);

    public void BuyCar2() => Buy(2);

    public void BuyCar3() => Buy(3);

    public void BuyCar4() => Buy(4);

    public void BuyCar5() => Buy(5);

    public void BuyCar6() => Buy(6);

    public void CarSelected() => Engine.Settings.SetInt(Keys.CarNo, carSelect);

    public void Moneyadd()
    {
        Videopnl?.SetActive(true);
        // Stops game time while the video offer is open. Cancel and Addmoney both set it back to
        // 1, and any further way out of the panel must do the same.
        Engine.Clock.TimeScale = 0;
    }

    public void Cancel()
    {
        Videopnl?.SetActive(false);
        Engine.Clock.TimeScale = 1;
    }

    /// <summary>A money video was watched to the end.</summary>
    public void Addmoney()
    {
        Engine.Clock.TimeScale = 1;
        Videopnl?.SetActive(false);
        TotalMoney = Saturating.Add(TotalMoney, MoneyPerVideo);
        // Has to follow the change of balance, since it updates both the label and the stored
        // amount.
        RefreshMoney();
    }

    private void Display(int n)
    {
        var car = CarCatalog.Get(n);
        if (car == null)
            return;
        SetText(carName, car.Name);
        SetText(powerCar, car.PowerLine);
        SetText(FlyingTankAverage, car.FlyingTankLine);
        SetText(torqueCar, car.TorqueLine);
        var buttons = BuyButtons;
        // Car 1 has no price, buy button or unlock flag, so it is drivable without a look at the
        // store.
        if (n == 1)
        {
            carSelect = 1;
            for (int k = 1; k <= 6; k++)
            {
                ShowTag(k, false);
                buttons[k - 1]?.SetActive(false);
            }
            selectButton?.SetActive(true);
            ShowOnlyModel(1);
            return;
        }

        // From car number to purchase number: car 5 uses tag 4, button 4 and unlock flag 4.
        int key = n - 1;
        for (int k = 1; k <= 6; k++)
            ShowTag(k, k == key);
        for (int k = 1; k <= 6; k++)
        {
            if (k != key)
                buttons[k - 1]?.SetActive(false);
        }
        selectButton?.SetActive(false);
        // Exactly 1 means owned; any other stored value shows the car as for sale.
        if (Engine.Settings.GetInt(Keys.CarUnlock(key)) == 1)
        {
            carSelect = n;
            buttons[key - 1]?.SetActive(false);
            ShowTag(key, false);
            selectButton?.SetActive(true);
        }
        else
        {
            // For sale: carSelect is deliberately not touched. After owned car 2, browsing to
            // locked car 3 leaves 2 as the car to drive.
            buttons[key - 1]?.SetActive(true);
            selectButton?.SetActive(false);
            ShowTag(key, true);
        }
        ShowOnlyModel(n);
    }

    private void Buy(int k)
    {
        // A balance equal to the price is enough: $500 buys a $500 car and leaves $0.
        if (TotalMoney < Price(k))
        {
            StartSequence(NotEnoughMoney());
            Engine.Log.Info("Insuficcient Moneyyyyyyyyyyyyyyyyy");
            return;
        }
        BuyButtons[k - 1]?.SetActive(false);
        // The same key that Display reads as CarUnlock(n - 1), so the car shows as owned when
        // browsed to again.
        Engine.Settings.SetInt(Keys.CarUnlock(k), 1);
        TotalMoney = Saturating.Add(TotalMoney, -Price(k));
        selectButton?.SetActive(true);
        // The bought car becomes the one to drive straight away; purchase 3 selects car 4.
        carSelect = k + 1;
        RefreshMoney();
    }

    // Every press runs its own sequence, so the panel goes 2 s after the press that showed it, whatever came between.
    private IEnumerator NotEnoughMoney()
    {
        InsufMoneyPnl?.SetActive(true);
        yield return new WaitForSeconds(2f);
        InsufMoneyPnl?.SetActive(false);
    }

    /// <summary>
    /// Label and store are written together, so every change to TotalMoney must end here or the
    /// saved balance falls behind.
    /// </summary>
    private void RefreshMoney()
    {
        SetText(TotalMoneyText, " $" + TotalMoney);
        Engine.Settings.SetInt(Keys.TotalMoneySaved, TotalMoney);
    }

    private void ShowTag(int k, bool shown)
    {
        // Switches the text component and not its object. k must be 1 to 6, or the index falls
        // outside the array.
        var tag = PriceTags[k - 1];
        if (tag != null)
            tag.Enabled = shown;
    }

    private void ShowOnlyModel(int n)
    {
        var cars = Cars;
        for (int i = 0; i < cars.Length; i++)
            cars[i]?.SetActive(i == n - 1);
    }

    private static void SetText(Text? target, string value)
    {
        if (target != null)
            target.Content = value;
    }
}
