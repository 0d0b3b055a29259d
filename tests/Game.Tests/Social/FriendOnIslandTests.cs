/*
 * Tests friends standing on the island: how they take and free slots, idle and smile, react to a
 * tap and turn towards a point. The constructor builds a FriendPosition with two tiny ground slots
 * and one flying slot, and records the ids passed to the open-window hook. Friend then assembles a
 * controller by hand and runs its Setup, which is where a slot is taken. The controller list, the
 * slot instance and the hooks are static, so they are cleared around each test.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Game.Tests.Windows;
using Orvanta;

namespace Game.Tests.Social;

[Collection(EngineCollection.Name)]
public sealed class FriendOnIslandTests : IDisposable
{
    private readonly WindowFixture f = new();
    private readonly GameSave save;
    private readonly FriendPosition slots;
    private readonly List<string> opened = [];

    public FriendOnIslandTests()
    {
        save = f.Tables.NewCurrent();
        FriendController.currentControllers.Clear();
        FriendController.onOpenFriendWindow = (row, id) => opened.Add(id);
        FriendPosition.Instance = null;
        slots = new GameObject("Friend Positions").AddComponent<FriendPosition>();
        slots.groundedTinyPositions = [Slot("Tiny 1"), Slot("Tiny 2")];
        slots.flyingPositions = [Slot("Sky 1")];
        // Friends made before the slots are ready could not be placed reliably, so every test
        // starts after this point.
        Assert.True(f.Host.StepUntil(() => slots.ready, 10), "the slots never got ready");
    }

    public void Dispose()
    {
        FriendController.onOpenFriendWindow = null;
        MainUI.touchMovedCamera = null;
        FriendController.currentControllers.Clear();
        FriendPosition.Instance = null;
        f.Dispose();
    }

    private static Transform Slot(string name) => new GameObject(name).transform;

    private FriendController Friend(string id, FriendPosition.Position position, params string[] clips)
    {
        var go = new GameObject(id);
        var anim = go.AddComponent<SkeletonAnimation>();
        // The clips named by the caller are all the skeleton has, so a test that expects a smile
        // must pass "smile" as well as "idle".
        anim.skeletonData = new SkeletonData(id, clips.Select(c => new SkeletonClip(c, 0.5f, 3)));
        anim.Initialize();
        var friend = go.AddComponent<FriendController>();
        friend.friendID = id;
        friend.position = position;
        friend.skeletonAnim = anim;
        friend.heartEmitter = go.AddComponent<Engine.ParticleSystem>();
        friend.heartEmitter.playOnAwake = false;
        friend.heartEmitter.Stop(true);
        // Setup comes last because it works from the id, position and skeleton assigned above. An
        // id missing from the friend table gets a bare FriendData that carries just the id.
        friend.Setup(FriendData.friendList.GetValueOrDefault(id) ?? new FriendData { friendID = id });
        return friend;
    }

    [Fact]
    public void FriendsOfAClassNeverShareASlotAndAFullClassTakesNone()
    {
        var a = Friend("F1", FriendPosition.Position.GroundedTiny, "idle");
        var b = Friend("F2", FriendPosition.Position.GroundedTiny, "idle");
        // The third friend finds both tiny slots taken. It gets no parent and no entry in
        // currentObjectsOnPositions, but stays active.
        var c = Friend("F3", FriendPosition.Position.GroundedTiny, "idle");
        var none = Friend("F4", FriendPosition.Position.None, "idle");
        Assert.NotEqual(a.transform.parent, b.transform.parent);
        Assert.Equal(2, slots.currentObjectsOnPositions.Count);
        Assert.Null(c.transform.parent);
        Assert.Null(none.transform.parent);
        Assert.True(c.gameObject.activeSelf);
        Assert.Equal("idle", a.skeletonAnim!.AnimationName);

        // The slot is remembered before the friend leaves, because the newcomer must get exactly
        // this one: the other is still occupied.
        var freed = a.transform.parent;
        a.Disappear();
        // Destruction and the release of the slot are checked after some frames have run, not
        // straight after Disappear.
        f.Seconds(0.1);
        Assert.True(a.IsDestroyed, "a friend that left is only hidden");
        Assert.Null(FriendController.FindControllerByID("F1"));
        Assert.False(slots.CheckFull(FriendPosition.Position.GroundedTiny));
        var d = Friend("F5", FriendPosition.Position.GroundedTiny, "idle");
        Assert.Equal(freed, d.transform.parent);
        // No slots were assigned for StayOnStone, so zero free places out of zero reads as full.
        Assert.True(slots.CheckFull(FriendPosition.Position.StayOnStone), "a class without slots counts as full");
    }

    [Fact]
    public void AFriendAtFullFriendshipSmilesWithHeartsEveryThirtySecondsUnlessItHasHappyVoices()
    {
        var quiet = Friend("F1", FriendPosition.Position.GroundedTiny, "idle", "smile");
        var voiced = Friend("F2", FriendPosition.Position.GroundedTiny, "idle", "smile");
        // One happy voice is enough to switch the timed smile off, so the two friends differ in
        // nothing else that matters here.
        voiced.happyVoices.Add(AudioClip.Create("hi", 100, 1, 44100));
        save.AddFriendship("F1", 1f);
        save.AddFriendship("F2", 1f);
        // No idle variation in the way.
        quiet.nextTargetTimeIdle2 = voiced.nextTargetTimeIdle2 = float.MaxValue;
        // The two waits bracket the mark: at 29.5 s the friend still idles, at 30.5 s it smiles.
        // The half seconds leave room for frame steps.
        f.Seconds(29.5);
        Assert.Equal("idle", quiet.skeletonAnim!.AnimationName);
        f.Seconds(1);
        Assert.Equal("smile", quiet.skeletonAnim.AnimationName);
        Assert.True(quiet.heartEmitter!.isPlaying, "no hearts with the smile");
        Assert.Equal("idle", voiced.skeletonAnim!.AnimationName);
        Assert.False(voiced.heartEmitter!.isPlaying);
    }

    // window open, dialog playing, camera moved → opens?
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void ATapOpensTheFriendOnlyWhenNothingElseHasTheTouch(bool windowOpen, bool dialogPlaying, bool cameraMoved, bool opens)
    {
        var friend = Friend("F1", FriendPosition.Position.GroundedTiny, "idle");
        if (windowOpen)
        {
            var w = f.Window<UIWindow>("Trade Square");
            f.Settle(w);
            w.OpenWindow();
        }
        if (dialogPlaying)
        {
            var player = new GameObject("Dialog").AddComponent<DialogControl>();
            f.Host.Step(); // the player starts idle
            player.playing = true;
        }
        // The hook is asked when the tap arrives, so a tap that ends a camera drag is not taken as
        // a tap on the friend.
        MainUI.touchMovedCamera = () => cameraMoved;
        friend.OnTap();
        // An empty list means the tap was swallowed; a single "F1" also rules out a double
        // opening.
        Assert.Equal(opens ? ["F1"] : [], opened);
    }

    [Fact]
    public void AFriendTurnsToTheGuideButCompanionAnimalsDoNot()
    {
        var friend = Friend("F1", FriendPosition.Position.GroundedTiny, "idle");
        var animal = Friend("F10", FriendPosition.Position.GroundedTiny, "idle");
        // Looking at its own position is the tie, and it resolves to facing right with a scale of
        // 1. A target one unit to the left mirrors the friend to -1.
        friend.LookIlvy(friend.transform.position);
        Assert.Equal(1f, friend.transform.localScale.X);
        friend.LookIlvy(friend.transform.position - new Vector3(1, 0, 0));
        Assert.Equal(-1f, friend.transform.localScale.X);
        // F10 is a companion animal; the same leftward target that flips F1 must leave its scale
        // at 1.
        animal.LookIlvy(animal.transform.position - new Vector3(1, 0, 0));
        Assert.Equal(1f, animal.transform.localScale.X);
    }
}
