using System.Collections;
using System.Globalization;
using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Game.Core;
using StackRunner.Game.State;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Runner;

// The run: speed-ups, magnets, the finish and the reward run, winning, failing, the challenge clock, gems.
public sealed partial class Player
{
    // ---- speed-up ----

    /// <summary>(Re)starts the 3-second burst of speed; a second pad during a burst restarts the count.</summary>
    public override void SpeedUp()
    {
        Screen?.SpeedUpAudio();
        readOnce = false;
        isSpeedUp = true;
        secSpeedUp = SpeedUpSeconds;
    }

    private void SpeedUpStep(float dt)
    {
        if (!isSpeedUp) return;
        secSpeedUp -= dt;
        var follower = SpeedFollower;
        if (secSpeedUp < 0)
        {
            secSpeedUp = SpeedUpSeconds;
            isSpeedUp = false;
            if (follower != null) follower.FollowSpeed = ABTEST_SpeedIncremental ? playerSpeed : BaseSpeed;
            ShowObject(particleSpeed, false);
        }
        else if (!readOnce)
        {
            if (follower != null) follower.FollowSpeed = ABTEST_SpeedIncremental ? playerSpeed + SpeedUpBonus : BaseSpeed + SpeedUpBonus;
            ShowObject(particleSpeed, true);
            readOnce = true;
        }
    }

    /// <summary>The follower the speed-up acts on: the one found on <see cref="planePos"/> (the player's own in every scene we build).</summary>
    private Engine.Splines.PathFollower? SpeedFollower
    {
        get
        {
            if (planePos.Exists())
            {
                var own = planePos!.GetInParent<Engine.Splines.PathFollower>();
                if (own != null) return own;
            }
            return splineFollower.Exists() ? splineFollower : null;
        }
    }

    // ---- magnet ----

    /// <summary>Shows the magnet field and its look on the character for <see cref="secMagnet"/> seconds.</summary>
    public override void ActiveMagnet()
    {
        Screen?.MagnetAudio();
        StartSequence(MagnetSequence(secMagnet));
    }

    private IEnumerator MagnetSequence(float seconds)
    {
        ShowObject(Magnet, true);
        ShowObject(magnetObjectPlayer, true);
        yield return Wait.Seconds(seconds);
        ShowObject(Magnet, false);
        ShowObject(magnetObjectPlayer, false);
    }

    /// <summary>Ten-times mode once per level when the stack holds more than nine cubes.</summary>
    public void CheckCubes10X()
    {
        if (CheckRead) return;
        if (NumberOfCubes() > 9)
        {
            isSpeedUp10X = true;
            CheckRead = true;
        }
        Log.Info("-=------------Read 10x speedUp = " + isSpeedUp10X);
    }

    // ---- finish and reward run ----

    /// <summary>
    /// How far this run got toward the finish line, 0 … 1 (along the whole track in a level
    /// without one).
    /// </summary>
    public float RunProgress()
    {
        var follower = splineFollower;
        if (!follower.Exists() || follower!.Path == null) return 0f;
        var end = 1.0;
        var finish = Runtime.Current.Scenes.FindFirst<Track.Objects.FinishLine>();
        if (finish.Exists()) end = follower.Path.Project(finish!.Transform.Position).Percent;
        return end > 1e-6 ? (float)Math.Clamp(follower.Percent / end, 0.0, 1.0) : 0f;
    }

    /// <summary>The finish line of a normal level: the follower stops and the reward run starts with the stack left to physics.</summary>
    public override void ReachFinishLine()
    {
        if (RunEnded) return;
        if (splineFollower.Exists()) splineFollower!.Follow = false;
        isRewardPlaying = true;
        SetConstrainsBack();
        var follow = CameraFollow;
        if (follow != null) follow.isNewLevelEnd = true;
    }

    /// <summary>The finish line in challenge mode: the challenge is won.</summary>
    public override void ReachChallengeFinishLine()
    {
        if (splineFollower.Exists()) splineFollower!.Follow = false;
        ReachChallengeReward();
    }

    private void RewardStep(float dt)
    {
        if (!isRewardFinish)
        {
            var root = Transform.Parent;
            var speed = ABTEST_SpeedIncremental ? playerSpeed : BaseSpeed;
            if (root != null) root.Position += root.Forward * (speed * dt);
            else Transform.Position += Transform.Forward * (speed * dt);
        }
        cubesCount = NumberOfCubes();
        if (cubesCount == 0 && !RunEnded)
        {
            var ui = Screen;
            CamRota = true;
            if (ui != null) ui.IsGameStart = false;
            Win(null, dropSound: false);
        }
    }

    // ---- winning ----

    public void ReachChallengeReward()
    {
        if (isRewardFinish || RunEnded) return;
        CamRota = true;
        isRewardFinish = true;
        var ui = Screen;
        if (ui != null) ui.IsGameStart = false;
        Win(null, dropSound: true);
    }

    /// <summary>The gameplay camera starts its glide up to the upper road.</summary>
    public override void StartUpperRoadCamera()
    {
        var follow = Runtime.Current.Scenes.FindObject("GameplayCamera")?.Get<CameraFollow>();
        if (follow != null) follow.isUpperRoadLerp = true;
    }

    /// <summary>The 10x reward barrier took the last cube: the level is won with its multiplier.</summary>
    public override void ReachX10Reward(RewardBarrier _RewardBarrier)
    {
        if (isRewardFinish || RunEnded) return;
        CamRota = true;
        isRewardFinish = true;
        var ui = Screen;
        if (ui != null) ui.IsGameStart = false;
        Win(_RewardBarrier.m_RewardMultiplier, dropSound: true);
    }

    /// <summary>
    /// The reward run ends on the ladder with cubes to spare: the top step or rung was climbed, or the
    /// last reward step was reached; its own multiplier is given (none for a price without digits).
    /// </summary>
    public override void ReachRewardEnd(int? _Multiplier)
    {
        if (RunEnded) return;
        CamRota = true;
        isRewardFinish = true;
        var ui = Screen;
        if (ui != null) ui.IsGameStart = false;
        Win(_Multiplier, dropSound: true);
    }

    /// <summary>The gem finish of an upper road: the level is won with the given multiplier (once per run).</summary>
    public override void ReachUpperRoadFinish(int _Multiplier)
    {
        if (RunEnded) return;
        CamRota = true;
        isRewardFinish = true;
        var ui = ActiveSceneOrNull?.LevelScreen ?? Screen;
        if (ui != null) ui.IsGameStart = false;
        Win(_Multiplier, dropSound: false);
        if (Cohort == "DailyMission")
        {
            var s = Runtime.Current.Settings;
            s.SetInt(SavedKeys.Mission2Goal, s.GetInt(SavedKeys.Mission2Goal, 0) + 1);
        }
    }

    /// <summary>The ending every win shares: success panel, confetti, dance and the gem burst; with a multiplier, the reward texts.</summary>
    private void Win(int? multiplier, bool dropSound)
    {
        if (RunEnded) return;
        HasWon = true;
        var ui = Screen;
        ui?.SetActivePanelSuccess();
        if (dropSound) ui?.CubeDropAudio();
        FxManager.Instance?.FxConfettiRainbow(Transform.Position, 1.2f);
        SetAnimBool("Dance", true);
        if (gemRewardParticle != null && LitteMan.Exists())
            SpawnTimed(gemRewardParticle, LitteMan!.Transform.Position, MathUtil.FromEulerDegrees(new Vector3(-90, 0, 0)), 2f);
        if (multiplier is int n)
        {
            Runtime.Current.Settings.SetInt(BonusMultiplierKey, n);
            if (ui != null)
            {
                ui.SetMultiplierText(n.ToString(CultureInfo.InvariantCulture) + "X");
                ui.setPreGem(n * totalCollectedGem);
            }
        }
    }

    /// <summary>The speed progression of the incremental cohort: +0.01 per won level while below 3.5, saved for the next level.</summary>
    public void increasePlayerSpeed()
    {
        if (!ABTEST_SpeedIncremental) return;
        if (playerSpeed < MaxIncrementalSpeed)
        {
            playerSpeed += 0.01f;
            Runtime.Current.Settings.SetFloat(PlayerSpeedKey, playerSpeed);
            Log.Info("SPEED: ------- " + playerSpeed.ToString(CultureInfo.InvariantCulture));
        }
    }

    // ---- ladder ----

    /// <summary>A stack cube reached the top of a ladder rung: the camera rises a step and the cube goes.</summary>
    public override void ReachLadderEnd(StackCube _Cube)
    {
        var follow = CameraFollow;
        if (follow != null) follow.cameraHeightLadderLevel += 1;
        StartFalling();
        CheckCubeCounts();
        Screen?.CubeDropAudio();
        if (_Cube.Exists()) _Cube.Object.Destroy(2f);
        if (NumberOfCubes() == 0) isRewardFinish = true;
    }

    // ---- failing ----

    /// <summary>The fail: the character goes limp as a rag doll and the fail panel opens. Runs once per run.</summary>
    public void SetFinishSettings()
    {
        var ui = Screen;
        if (ui != null) ui.IsGameStart = false;
        if (RunEnded) return;
        HasFailed = true;
        if (LitteMan.Exists())
        {
            var body = LitteMan!.Get<RigidBody>();
            body?.Remove();
        }
        if (splineFollower.Exists()) splineFollower!.Follow = false;
        if (playerCollider.Exists()) playerCollider!.Enabled = false;
        if (playerAnim.Exists()) playerAnim!.Enabled = false;
        Log.Info("SetFinishSettings");
        EnableRagDoll();
        ui?.SetActivePanelFail();
    }

    // ---- challenge clock ----

    private void ChallengeClockStep(float dt)
    {
        var hub = Hub;
        if (hub == null || reachMaxTime) return;
        hub.challengeTime += dt;
        if (hub.challengeTime > ChallengeSeconds) ChallengeTimeOver();
    }

    /// <summary>The challenge time ran out: the runner rushes to the finish with every track object's collider off.</summary>
    private void ChallengeTimeOver()
    {
        var ui = Screen;
        if (ui != null) ui.IsGameStart = false;
        playerSpeed = TimeOverSpeed;
        reachMaxTime = true;
        SetConstrainsBack();
        if (splineFollower.Exists()) splineFollower!.FollowSpeed = TimeOverSpeed;
        EventCenter.RaiseDisablePhysics();
    }

    // ---- gems ----

    /// <summary>A gem was collected at a world position: one gem is added to the balance at once.</summary>
    public override void CollectGem(Vector3 _GemPosition)
    {
        var ui = Screen;
        ui?.GemCollectAudio();
        totalCollectedGem += 1;
        if (gemTemplate != null) SpawnLabel(gemTemplate, _GemPosition, Vector2.Zero, 1f, flyToCounter: true);
        ui?.PlayGemCounterPulse();
        Haptic();
        SetGem(1);
    }

    /// <summary>Adds to the saved gem balance, through the gem ledger (a level's gems and rewards unless told otherwise).</summary>
    public override void SetGem(int a, GemCause cause = GemCause.LevelReward)
    {
        if (a > 0) GemLedger.Current.Credit(a, cause);
        else if (a < 0) GemLedger.Current.Charge(-a, cause);
    }
}
