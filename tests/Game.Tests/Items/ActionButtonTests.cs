/*
 * Checks what one press of the action button does in each situation. Start builds the scene, with
 * a callback that places items within reach, and the tests then call OnPressedActionButton and
 * read the player's and controller's state. Together they fix an order of precedence: an open item
 * view or message is closed first, a carried crate is dropped before anything is picked up, and
 * the selected item is used when nothing is in reach. Other tests cover selecting items and
 * removing them from the inventory.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Items;

/// <summary>The action button: picking up into counts, carrying and dropping, selecting and using.</summary>
public class ActionButtonTests : ItemsSceneTest
{
    /// <summary>
    /// The player starts with 6 bullets and a battery of 1. Bullets and batteries raise those
    /// figures (6 to 12, 1 to 2) and leave no inventory entry, while the other classes are counted
    /// in the inventory.
    /// </summary>
    public static TheoryData<string, ItemClass, int, int, float> PickUps => new()
    {
        // prefab, class, inventory count after, bullets after, battery after
        { nameof(KeyHousePrefab), ItemClass.KEY_HOUSE, 1, 6, 1f },
        { nameof(JingleBellPrefab), ItemClass.JINGLE_BELL, 1, 6, 1f },
        { nameof(BulletsPrefab), ItemClass.BULLETS, 0, 12, 1f },
        { nameof(BatteryPrefab), ItemClass.BATTERY, 0, 6, 2f },
        { nameof(MobilePhonePrefab), ItemClass.MOBILE_PHONE, 1, 6, 1f },
        { nameof(AmuletPrefab), ItemClass.AMULET, 1, 6, 1f },
    };

    /// <summary>
    /// Looks the class up by name in the assembly that holds ItemPrefab. The class must lie in
    /// Candlewake.Content and have a public constructor without parameters; an unknown name gives a
    /// null type, which makes CreateInstance throw.
    /// </summary>
    private static ItemPrefab PrefabNamed(string name) =>
        (ItemPrefab)Activator.CreateInstance(typeof(ItemPrefab).Assembly.GetType("Candlewake.Content." + name));

    [Theory]
    [MemberData(nameof(PickUps))]
    public void PickingUpCountsTheItemAndRemovesItFromTheWorld(string prefab, ItemClass cls, int count, int bullets, float battery)
    {
        clItemInfo item = null;
        Start(_ => item = Place(PrefabNamed(prefab), InReach(), id: 12));
        // Set for each row, but only the battery row checks it: a fresh battery also ends a
        // flashlight malfunction at once.
        Player.m_flashlightMalfunctionTimerS = 50f;

        Player.OnPressedActionButton();
        Frames(1);

        Assert.True(item == null);
        // A missing key counts as 0, which is how the rows for bullets and batteries expect to
        // find the inventory.
        Assert.Equal(count, Player.m_inventory.TryGetValue(cls, out int n) ? n : 0);
        Assert.Equal(bullets, Player.m_bullets);
        Assert.Equal(battery, Player.m_battery);
        if (cls == ItemClass.BATTERY) Assert.Equal(0f, Player.m_flashlightMalfunctionTimerS);
        Assert.Equal("12", Player.m_itemsPickedUp);
        Assert.True(Controller.IsMessageVisible());
    }

    [Fact]
    public void SecondBellAddsToTheCountAndIdsAreJoinedInOrder()
    {
        Start(_ =>
        {
            // The ids are out of numerical order on purpose of the check: 12:40:7 can only come
            // from the order of picking up, not from sorting.
            Place(new JingleBellPrefab(), InReach(0f, -0.3f), id: 12);
            Place(new JingleBellPrefab(), InReach(0f, 0.0f), id: 40);
            Place(new JingleBellPrefab(), InReach(0f, 0.3f), id: 7);
            Place(new JingleBellPrefab(), InReach(0.3f, 0.3f), id: -1);
        });
        for (int i = 0; i < 4; i++)
        {
            Player.OnPressedActionButton();
            // The frame lets the bell just taken leave the scene before the next press looks for
            // an item.
            Frames(1);
        }
        Assert.Equal(4, Player.m_inventory[ItemClass.JINGLE_BELL]);
        Assert.Equal("12:40:7", Player.m_itemsPickedUp);   // the one without an ID is not recorded
    }

    [Fact]
    public void ReadingABookShowsItsTextAndLeavesItThere()
    {
        clItemInfo book = null;
        Start(_ => book = Place(new BookPrefab(), InReach()));
        Player.OnPressedActionButton();
        Frames(1);
        Assert.True(book != null);
        Assert.True(Controller.IsMessageVisible());
        Assert.False(Player.m_inventory.ContainsKey(ItemClass.READABLE_BOOK));
        // The message has to be closed by hand, since a press while one is showing would only
        // close it and not read the book again.
        Controller.HideMessage();
        Player.OnPressedActionButton();
        Assert.True(Controller.IsMessageVisible());
    }

    [Fact]
    public void ACrateIsCarriedAtTheCarryPositionAndDroppedByTheNextPress()
    {
        clItemInfo crate = null;
        Start(_ => crate = Place(new BoxPrefab(), InReach(0f, 0.2f)));
        Rigidbody body = crate.GetComponent<Rigidbody>();
        Collider collider = crate.GetComponent<Collider>();

        Player.OnPressedActionButton();
        Assert.Same(crate.Transform, Player.m_carrying);
        Assert.False(body.UseGravity);
        // Gravity and the collider are both switched off while the crate is carried and must both
        // come back on the drop.
        Assert.False(collider.Enabled);
        // Moving the player shows that the crate follows the carry position over the next frames,
        // and was not just placed there once.
        Player.Transform.Position += new Vector3(2f, 0f, 0f);
        Frames(3);
        Vector3 carry = Player.m_carryPosition.Position;
        Assert.True(Vector3.Distance(carry, crate.Transform.Position) < 0.01f);

        Player.OnPressedActionButton();
        Assert.True(Player.m_carrying == null);
        Assert.True(body.UseGravity);
        Assert.True(collider.Enabled);
        // The height is taken right after the drop, before any frame, so the fall is measured from
        // the carry position.
        float y = crate.Transform.Position.Y;
        Frames(30);
        Assert.True(crate.Transform.Position.Y < y - 0.1f);   // it falls again
    }

    [Fact]
    public void PressingWhileCarryingDropsInsteadOfPickingUp()
    {
        clItemInfo crate = null;
        Start(_ =>
        {
            crate = Place(new BoxPrefab(), InReach(0f, -0.2f));
            // The key stays within reach for the second press, so its absence from the inventory
            // shows that dropping wins over picking up.
            Place(new KeyHousePrefab(), InReach(0.3f, 0.4f));
        });
        Player.OnPressedActionButton();
        Assert.Same(crate.Transform, Player.m_carrying);
        Player.OnPressedActionButton();
        Assert.True(Player.m_carrying == null);
        Assert.False(Player.HasPlayerGotIt(ItemClass.KEY_HOUSE));
    }

    [Fact]
    public void SelectingShowsWhatTheHandsNeed()
    {
        Start();
        Player.m_inventory[ItemClass.CRUCIFIX] = 1;
        Player.m_inventory[ItemClass.JINGLE_BELL] = 2;

        Player.SelectItem((int)ItemClass.CRUCIFIX);
        Assert.Equal(ItemClass.CRUCIFIX, Player.m_item);
        Assert.True(Player.m_crucifix.GameObject.ActiveSelf);
        // The crucifix is held without this child, although its parent object is active.
        Assert.False(Player.m_crucifix.Find("Weapon Head").GameObject.ActiveSelf);
        Assert.False(Player.m_hand.GameObject.ActiveSelf);

        Player.SelectItem((int)ItemClass.JINGLE_BELL);
        Assert.True(Player.m_hand.GameObject.ActiveSelf);
        Assert.False(Player.m_crucifix.GameObject.ActiveSelf);

        // No count is set for the pistol because the player starts with one.
        Player.SelectItem((int)ItemClass.PISTOL);
        Assert.True(Player.m_bulletSource.GameObject.ActiveSelf);
        Assert.False(Player.m_hand.GameObject.ActiveSelf);

        // Not held: nothing changes, not even the hands.
        Player.SelectItem((int)ItemClass.AMULET);
        Assert.Equal(ItemClass.PISTOL, Player.m_item);
        Assert.True(Player.m_bulletSource.GameObject.ActiveSelf);

        // NONE is accepted although it is not in the inventory. It empties the hands, and the
        // controller's own copy of the selection must follow.
        Player.SelectItem((int)ItemClass.NONE);
        Assert.Equal(ItemClass.NONE, Player.m_item);
        Assert.False(Player.m_bulletSource.GameObject.ActiveSelf);
        Assert.Equal((int)ItemClass.NONE, Controller.m_inventoryItem);
    }

    [Fact]
    public void StartsWithPistolAndFlashlightAndTheFlashlightSelected()
    {
        Start();
        Assert.Equal(1, Player.m_inventory[ItemClass.PISTOL]);
        Assert.Equal(1, Player.m_inventory[ItemClass.FLASHLIGHT]);
        Assert.Equal(ItemClass.FLASHLIGHT, Player.m_item);
        Assert.Equal(2, Player.m_inventory.Count);
    }

    /// <summary>
    /// The result is the number left, so 3 gives 2 and 1 gives 0. A class that is not held gives
    /// -1, which tells it apart from having used up the last one.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(1, 0, false)]     // the last one removes the class
    [InlineData(0, -1, false)]    // not held
    public void RemovingFromTheInventory(int held, int expectedLeft, bool stillHeld)
    {
        Start();
        // With 0 the key is left out altogether, since an entry of zero would be a different case
        // from not holding the item.
        if (held > 0) Player.m_inventory[ItemClass.JINGLE_BELL] = held;
        Assert.Equal(expectedLeft, Player.RemoveFromInventory(ItemClass.JINGLE_BELL));
        Assert.Equal(stillHeld, Player.HasPlayerGotIt(ItemClass.JINGLE_BELL));
    }

    [Fact]
    public void UsingTheFlashlightFlipsItsSwitchButAShowingMessageIsOnlyClosed()
    {
        Start();
        Assert.Equal(ItemClass.FLASHLIGHT, Player.m_item);
        bool before = Player.m_flashlightOn;
        Player.OnPressedActionButton();
        Assert.NotEqual(before, Player.m_flashlightOn);

        Controller.ShowMessage("A note.", false);
        Player.OnPressedActionButton();
        // The light was flipped once above. A second flip would bring it back to its first state,
        // so still differing proves that this press only closed the message.
        Assert.NotEqual(before, Player.m_flashlightOn);
        Assert.False(Controller.IsMessageVisible());
    }

    [Theory]
    [InlineData(ItemClass.PISTOL)]
    [InlineData(ItemClass.JINGLE_BELL)]
    [InlineData(ItemClass.CRUCIFIX)]
    [InlineData(ItemClass.AMULET)]      // nothing to use: the press changes nothing
    public void WithNothingInReachThePressUsesTheSelectedItem(ItemClass item)
    {
        Start();
        // Two of each are given so that using one up shows as 1. Only the bell is consumed; the
        // pistol spends a bullet and keeps its own count of 2.
        Player.m_inventory[item] = 2;
        Player.SelectItem((int)item);
        int bullets = Player.m_bullets;
        bool light = Player.m_flashlightOn;

        Player.OnPressedActionButton();

        Assert.Equal(item == ItemClass.PISTOL ? bullets - 1 : bullets, Player.m_bullets);
        Assert.Equal(item == ItemClass.JINGLE_BELL ? 1 : 2, Player.m_inventory[item]);
        // The hit flag is set by the crucifix and must stay false for the other three.
        Assert.Equal(item == ItemClass.CRUCIFIX, Player.m_hit);
        Assert.Equal(light, Player.m_flashlightOn);
    }

    [Fact]
    public void UsingThePhoneOpensIt()
    {
        Start();
        Player.m_inventory[ItemClass.MOBILE_PHONE] = 1;
        Player.SelectItem((int)ItemClass.MOBILE_PHONE);
        // The controls are turned on first, so that finding them off afterwards is the work of the
        // press.
        Controller.ShowControls(true);
        Player.OnPressedActionButton();
        Assert.False(Controller.m_showControls);   // the phone takes the controls away
    }

    [Fact]
    public void WithAnItemViewShowingThePressClosesItAndGivesTheControlsBack()
    {
        clItemInfo key = null;
        Start(_ =>
        {
            key = Place(new KeyHousePrefab(), InReach());
        });
        Controller.ShowControls(false);
        Controller.ShowMessage("Looking at something.", false);
        var view = new GameObject("View");
        // The view must hang below the controller's inventory root to count as visible; a root is
        // made if the scene has none.
        view.Transform.SetParent(Controller.m_inventory3D != null ? Controller.m_inventory3D : NewRoot(), false);
        view.AddComponent<clItemInfo>().m_isAnInventoryItem = true;
        view.AddComponent<clInventoryItem>();
        Assert.True(Controller.IsItemVisible());

        Player.OnPressedActionButton();

        Assert.True(Controller.m_showControls);
        Assert.False(Controller.IsMessageVisible());
        Assert.True(key != null);                       // closing the view does not pick up
        Assert.False(Player.HasPlayerGotIt(ItemClass.KEY_HOUSE));
    }

    /// <summary>
    /// Also stores the new root in the controller, without which the view would hang under an
    /// object the controller does not know.
    /// </summary>
    private Transform NewRoot()
    {
        var root = new GameObject("Inventory 3D");
        Controller.m_inventory3D = root.Transform;
        return root.Transform;
    }
}
