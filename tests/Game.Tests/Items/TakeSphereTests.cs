/*
 * Drives the player's take sphere, both directly and through the action button, in the small scene
 * that ItemsSceneTest builds. Each test hands its items to Start, which creates them while the
 * scene loads, runs 20 frames and only then sets Sphere, so m_inside is already filled at the
 * first assert. Item positions are offsets from InReach, the sphere's resting centre. The tests
 * then follow an entry through the list: how it is ordered, when it is refused, and whether using
 * it removes it.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Items;

/// <summary>Which thing the action button deals with: only ever the usable one nearest the camera.</summary>
public class TakeSphereTests : ItemsSceneTest
{
    /// <summary>
    /// The far key is added first, so insertion order cannot explain the result. With InReach at z
    /// 0.85, the near key lies at z 0.55 and the far one at 1.25, and the head of m_inside must be
    /// the near one.
    /// </summary>
    [Fact]
    public void OnlyTheNearerOfTwoItemsIsOfferedUntilItIsGone()
    {
        clItemInfo near = null, far = null;
        Start(_ =>
        {
            far = Place(new KeyCellarPrefab(), InReach(0.2f, 0.4f));
            near = Place(new KeyHousePrefab(), InReach(-0.1f, -0.3f));
        });

        Assert.Equal(2, Sphere.m_inside.Count);
        Assert.Same(near.Transform, Sphere.m_inside[0]);

        // One press takes the head only. The two frames let the taken key drop out before the
        // sphere is asked again.
        Player.OnPressedActionButton();
        Frames(2);
        Assert.True(Player.HasPlayerGotIt(clItemInfo.ItemClass.KEY_HOUSE));
        Assert.False(Player.HasPlayerGotIt(clItemInfo.ItemClass.KEY_CELLAR));

        Assert.True(Sphere.CanPickUp());
        Assert.Same(far.Transform, Sphere.PickUp());
    }

    /// <summary>
    /// No frame runs between the destruction and the questions, so per-frame tidying cannot be what
    /// removes the dead entry. Taking the bullets then empties the list, as they are used up by the
    /// pick-up.
    /// </summary>
    [Fact]
    public void DestroyedHeadEntryIsSkipped()
    {
        clItemInfo a = null, b = null;
        Start(_ =>
        {
            a = Place(new BatteryPrefab(), InReach(0f, -0.3f));
            b = Place(new BulletsPrefab(), InReach(0f, 0.3f));
        });
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.True(Sphere.CanPickUp());
        Assert.Same(b.Transform, Sphere.PickUp());
        Assert.Empty(Sphere.m_inside);
    }

    /// <summary>
    /// Reasons for the sphere to refuse a thing; the test below turns each into an object lying at
    /// the centre of its reach.
    /// </summary>
    public enum Unusable { TaggedPlayer, TaggedBullet, NoFlags, LeverWithoutTrigger, LitCandle, NoDescription }

    [Theory]
    [InlineData(Unusable.TaggedPlayer)]
    [InlineData(Unusable.TaggedBullet)]
    [InlineData(Unusable.NoFlags)]
    [InlineData(Unusable.LeverWithoutTrigger)]
    [InlineData(Unusable.LitCandle)]
    [InlineData(Unusable.NoDescription)]
    public void ThingsThatCannotBeUsedNeverEnterTheList(Unusable kind)
    {
        Start(_ =>
        {
            var go = new GameObject("Thing");
            go.Transform.Position = InReach();
            go.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
            // Leaves a bare collider in reach, without any clItemInfo.
            if (kind == Unusable.NoDescription) return;
            clItemInfo info = go.AddComponent<clItemInfo>();
            // Set for all the remaining kinds, so that the two tagged ones would qualify but for
            // their tag. The other cases clear it again.
            info.m_canBePickedUp = true;
            switch (kind)
            {
                case Unusable.TaggedPlayer: go.Tag = "Player"; break;
                case Unusable.TaggedBullet: go.Tag = "Bullet"; break;
                case Unusable.NoFlags: info.m_canBePickedUp = false; break;
                // The activation flag alone is not enough for a lever: m_actionTrigger stays unset
                // here, and that is what disqualifies it.
                case Unusable.LeverWithoutTrigger:
                    info.m_itemClass = clItemInfo.ItemClass.LEVER;
                    info.m_canBePickedUp = false;
                    info.m_canBeActivated = true;
                    break;
                // A candle that is already burning offers nothing more to do, even with its
                // activation flag set.
                case Unusable.LitCandle:
                    info.m_itemClass = clItemInfo.ItemClass.SAFE_ROOM_CANDLE;
                    info.m_canBePickedUp = false;
                    info.m_canBeActivated = true;
                    go.AddComponent<clSafeCandle>().m_turnedOn = true;
                    break;
            }
        });
        Assert.Empty(Sphere.m_inside);
        Assert.False(Sphere.CanPickUp());
        Assert.False(Sphere.CanBeActivated());
    }

    /// <summary>
    /// Moving the player back 5 m takes the sphere's centre from z 0.85 to about -4.15, far from
    /// the key. The three frames give physics time to report the separation; the key itself must
    /// survive.
    /// </summary>
    [Fact]
    public void ItemLeavesTheListWhenThePlayerWalksAway()
    {
        clItemInfo key = null;
        Start(_ => key = Place(new KeyHousePrefab(), InReach()));
        Assert.Single(Sphere.m_inside);
        Player.Transform.Position += new Vector3(0, 0, -5f);
        Frames(3);
        Assert.Empty(Sphere.m_inside);
        Assert.True(key != null);
    }

    /// <summary>
    /// Two calls in a row return the same book, so PickUp must neither remove nor destroy it,
    /// unlike the battery and bullets above.
    /// </summary>
    [Fact]
    public void ABookStaysToBeReadAgain()
    {
        clItemInfo book = null;
        Start(_ => book = Place(new BookPrefab(), InReach()));
        Assert.Same(book.Transform, Sphere.PickUp());
        Assert.Same(book.Transform, Sphere.PickUp());
        Assert.True(book != null);
    }

    /// <summary>
    /// Only the parenting ties the handle to its door here; no field on the item names it. The
    /// count in m_yanks shows that the press reached the door even though the lock refused it.
    /// </summary>
    [Fact]
    public void ADoorHandleTriesItsDoorFromItsSide()
    {
        clDoor door = null;
        Start(_ =>
        {
            var leaf = new GameObject("Door");
            leaf.Transform.Position = InReach();
            door = leaf.AddComponent<clDoor>();
            door.m_itemNeededToOpen = clItemInfo.ItemClass.KEY_CELLAR;   // locked: the try is refused
            var handle = new GameObject("doorHandle");
            handle.Transform.SetParent(leaf.Transform, false);
            handle.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
            clItemInfo info = handle.AddComponent<clItemInfo>();
            info.m_itemClass = clItemInfo.ItemClass.DOOR_HANDLE;
            info.m_canBeActivated = true;
            info.m_inventoryText = "B";
        });
        Assert.True(Sphere.CanBeActivated());
        Player.OnPressedActionButton();
        Assert.Equal(1, door.m_yanks);
        Assert.True(Controller.IsMessageVisible());   // the locked door says why
        Assert.Single(Sphere.m_inside);                // a handle can be tried again
    }

    [Fact]
    public void ALeverWorksOnceThenLeavesTheList()
    {
        GameObject target = null;
        clItemInfo lever = null;
        Start(_ =>
        {
            target = new GameObject("Hidden Passage");
            // Starts inactive so that the later ActiveSelf check proves the trigger fired.
            target.SetActive(false);
            var triggerObject = new GameObject("Action Trigger - 90");
            clActionTrigger trigger = triggerObject.AddComponent<clActionTrigger>();
            trigger.m_actionID = ActionID.Activate17;   // activate, not recorded
            trigger.m_target = target;
            lever = Place(new LeverPrefab(), InReach(), name: "Item - Lever");
            // Assigned while the scene is being built, because a lever without a trigger is kept
            // out of the list.
            lever.m_actionTrigger = trigger;
        });
        Assert.True(Sphere.CanBeActivated());

        Player.OnPressedActionButton();
        Frames(2);

        Assert.True(target.ActiveSelf);
        Assert.True(lever.m_actionTrigger == null);
        Assert.Empty(Sphere.m_inside);
        // Accepts either sign of movement: the clip still playing, or the handle already turned.
        Assert.True(lever.GetComponent<Animation>().IsPlayingClip(clTakeSphere.LeverAnimationClip)
            || lever.Transform.Find(LeverPrefab.HandleChild).LocalEulerAngles.X > 0f);
        Assert.False(Sphere.CanBeActivated());
    }

    /// <summary>
    /// The battery still lies in reach when the sphere is asked, so the empty answer comes from
    /// ClearList and not from distance.
    /// </summary>
    [Fact]
    public void ClearListForgetsEverything()
    {
        Start(_ => Place(new BatteryPrefab(), InReach()));
        Sphere.ClearList();
        Assert.False(Sphere.CanPickUp());
    }
}
