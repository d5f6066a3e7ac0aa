using System.Collections;
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Units;

/// <summary>
/// The ball: speed-dependent drag, flat height, soft pushes back from the pitch edges outside the
/// goal mouths, goals through the two goal triggers, shots on goal, and a short decorative spin.
/// </summary>
public sealed class BallManager : Component
{
    public const string LogLeftShot = "[LEFT] Shoot to goal happened!";
    public const string LogRightShot = "[RIGHT] Shoot to goal happened!";

    /// <summary>Drag of a rolling ball, and of a slow one (below <see cref="SlowSpeed"/>).</summary>
    public const float RollingDrag = 0.9f;
    public const float SlowDrag = 2.0f;
    public const float SlowSpeed = 0.5f;

    public const float BallZ = PitchLayout.PieceZ;

    /// <summary>Edges past which the ball is pushed back; the mouths span <see cref="MouthLow"/> to <see cref="MouthHigh"/>.</summary>
    public const float EdgeLow = -9.8f;
    public const float EdgeHigh = 7.8f;
    public const float EdgeEnd = 15.3f;
    public const float MouthLow = PitchLayout.MouthLow;
    public const float MouthHigh = PitchLayout.MouthHigh;

    /// <summary>Seconds before another shot on goal can be counted.</summary>
    public const float RearmSeconds = 5f;

    public GameObject? gameController;
    public AudioClip? ballHitPost;
    public bool canCheck;
    public float threshold = 8.0f;
    public GameObject? playerGate;
    public GameObject? opponentGate;
    public float distanceToPlayerGate;
    public float distanceToOpponentGate;
    public float ballSpeed;
    public bool frFlag;
    public int rotationSpeed = 15;

    private RigidBody? _body;

    // Looked up once: the ball's body lives as long as the ball.
    private RigidBody? Body => _body ??= GameObject.GetComponent<RigidBody>();

    protected override void OnCreated()
    {
        gameController = FindWithTag(Tags.GameController);
        playerGate = FindWithTag(Tags.PlayerGoalTrigger);
        opponentGate = FindWithTag(Tags.OpponentGoalTrigger);
        canCheck = true;
        Physics.TickStarting += OnTick;
    }

    protected override void OnDestroyed() => Physics.TickStarting -= OnTick;

    // The drag and the edge pushes act on the physics' own beat: once a tick, whatever the frame
    // rate, so a match plays out from its flicks alone and a replay or a network peer can follow it.
    private void OnTick()
    {
        if (IsActiveAndEnabled)
        {
            manageBallFriction();
            moveTheBallAwayFromBorders();
        }
    }

    protected override void OnFrame()
    {
        ballSpeed = Body?.Velocity.Length() ?? 0f;
        var p = Transform.Position;
        distanceToPlayerGate = playerGate is null ? float.PositiveInfinity : Vector3.Distance(p, playerGate.Transform.Position);
        distanceToOpponentGate = opponentGate is null ? float.PositiveInfinity : Vector3.Distance(p, opponentGate.Transform.Position);
        if (canCheck && !GlobalGameManager.goalHappened && !GlobalGameManager.gameIsFinished)
        {
            // Checked in place: a sequence started every frame would allocate every frame.
            CheckShotOnGoal();
        }
    }

    protected override void OnLateFrame()
    {
        var p = Transform.Position;
        if (p.Z != BallZ)
        {
            Transform.Position = p with { Z = BallZ };
        }
    }

    public void manageBallFriction()
    {
        if (Body is not { } body)
        {
            return;
        }

        ballSpeed = body.Velocity.Length();
        body.Drag = DragAt(ballSpeed);
    }

    /// <summary>The ball's drag at a speed: gentle while it rolls, stronger once it is slow.</summary>
    public static float DragAt(float speed) => speed >= SlowSpeed ? RollingDrag : SlowDrag;

    /// <summary>Four independent pushes of strength 1; inside a goal mouth the ends let the ball through.</summary>
    public void moveTheBallAwayFromBorders()
    {
        if (Body is not { } body)
        {
            return;
        }

        PushFromBorders(body);
    }

    /// <summary>Four independent pushes of strength 1 back toward the pitch; in a corner two apply.</summary>
    public static void PushFromBorders(RigidBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var p = body.Transform.Position;
        var outsideMouth = p.Y > MouthHigh || p.Y < MouthLow;
        if (p.Y < EdgeLow)
        {
            body.AddForce(new Vector3(0, 1, 0));
        }

        if (p.Y > EdgeHigh)
        {
            body.AddForce(new Vector3(0, -1, 0));
        }

        if (p.X > EdgeEnd && outsideMouth)
        {
            body.AddForce(new Vector3(-1, 0, 0));
        }

        if (p.X < -EdgeEnd && outsideMouth)
        {
            body.AddForce(new Vector3(1, 0, 0));
        }
    }

    /// <summary>Credits a shot on goal to the side on turn when the ball nears the goal it attacks.</summary>
    public IEnumerator checkForShootToGoal()
    {
        CheckShotOnGoal();
        yield break;
    }

    private void CheckShotOnGoal()
    {
        if (distanceToOpponentGate <= threshold && GlobalGameManager.playersTurn)
        {
            Log.Info(LogLeftShot);
            GlobalGameManager.RecordShotOnGoal(Sides.One);
            Disarm();
        }
        else if (distanceToPlayerGate <= threshold && GlobalGameManager.opponentsTurn)
        {
            Log.Info(LogRightShot);
            GlobalGameManager.RecordShotOnGoal(Sides.Two);
            Disarm();
        }
    }

    public IEnumerator reactiveCheck()
    {
        yield return Wait.Seconds(RearmSeconds);
        canCheck = true;
    }

    /// <summary>A visual extra spin after a unit hits the ball, fading over 2.5 s.</summary>
    public IEnumerator fakeRotation()
    {
        if (frFlag)
        {
            yield break;
        }

        frFlag = true;
        var t = 0f;
        do
        {
            if (GlobalGameManager.goalHappened)
            {
                frFlag = false;
                yield break;
            }

            t += Time.DeltaTime * 0.4f;
            var r = rotationSpeed * (1f - t);
            Transform.Rotate(r / 3f, r, r / 3f);
            yield return null;
        }
        while (t < 1f);

        frFlag = false;
    }

    protected override void OnContact(Contact contact)
    {
        switch (contact.OtherTag)
        {
            case Tags.GatePost:
                playSfx(ballHitPost);
                break;
            case Tags.Player:
            case Tags.Player2:
            case Tags.Opponent:
                StartSequence(fakeRotation());
                break;
        }
    }

    protected override void OnTriggerEntered(GameObject other)
    {
        var side = other.Tag switch
        {
            Tags.OpponentGoalTrigger => MatchTexts.SidePlayer,
            Tags.PlayerGoalTrigger => MatchTexts.SideOpponent,
            _ => null,
        };
        if (side is not null && !GlobalGameManager.gameIsFinished && gameController?.GetComponent<GlobalGameManager>() is { } manager)
        {
            StartSequence(manager.managePostGoal(side));
        }
    }

    public void playSfx(AudioClip? clip) => Sfx.Play(GameObject.GetComponent<AudioSource>(), clip);

    private void Disarm()
    {
        canCheck = false;
        StartSequence(reactiveCheck());
    }
}
