using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics2D;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Raptor_Game;

/// <summary>
/// The raptor: runs left and right from the pad or the keys, jumps with one extra jump in the air, bites what is in
/// front of its head, and keeps the animator's parameters. The sprite faces left unless mirrored.
/// </summary>
public sealed class Player : Component
{
    public const string SpeedParameter = "Speed";
    public const string TurnParameter = "Turn";
    public const string JumpParameter = "Jump";
    public const string BiteParameter = "Bite";
    public const string FallParameter = "Fall";

    /// <summary>The animator state that plays a bite.</summary>
    public const string BiteState = "Bite";

    /// <summary>Set when the extra jump in the air is used, so the animation can show the flip.</summary>
    public const string DoubleJumpParameter = "DoubleJump";

    private const float JumpForce = 800f;
    private const float GroundRayLength = 2.25f;
    private const float BiteRadius = 1f;
    private const float PadDeadZone = 0.1f;

    public LayerMask _groundedLayers;
    public float _speed = 15f;
    public SceneObject? _blood;
    public SceneObject? _chompNode;

    private RigidBody2D? _rb;
    private Animator? _animator;
    private SpriteRenderer? _renderer;
    private bool _biteEnd;
    private bool _isGrounded;
    public bool doubleJump;
    private readonly Collider2D[] _biteVictims = new Collider2D[10];

    public bool IsGrounded => _isGrounded;

    protected override void OnCreate()
    {
        _rb = GetComponent<RigidBody2D>();
        _animator = GetComponent<Animator>();
        _renderer = GetComponent<SpriteRenderer>();
    }

    /// <remarks>
    /// The keys act only in play: outside it the ground test is frozen, so a jump key after the game ended would
    /// count as a jump from the ground every time and lift the raptor away.
    /// </remarks>
    protected override void OnUpdate()
    {
        if (GameController.GameState != GameController.GameStates.PLAY)
            return;
        if (Input.GetKeyUp(Key.W) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Space))
            StartJump();
        if (Input.GetKeyUp(Key.E) || Input.GetKeyDown(Key.X) || (Input.PointerDown && !EventSystem.Current.IsPointerOverElement()))
            StartBite();
    }

    protected override void OnFixedUpdate()
    {
        if (GameController.GameState != GameController.GameStates.PLAY || _rb == null)
            return;
        PlayerMove();
        if (_biteEnd)
        {
            _animator?.SetBool(BiteParameter, false);
            _biteEnd = false;
        }
        var velocity = _rb.Velocity;
        if (velocity.Y < -1f)
        {
            _animator?.SetFloat(FallParameter, MathF.Abs(velocity.Y));
            _animator?.SetBool(JumpParameter, false);
        }
        else
            _animator?.SetFloat(FallParameter, 0f);
        var up = Up;
        if (Physics2D.Raycast(_rb.Position, -up, GroundRayLength, _groundedLayers))
        {
            _isGrounded = true;
            doubleJump = false;
        }
        else
            _isGrounded = false;
    }

    public void PlayerMove()
    {
        if (_rb == null)
            return;
        var vertical = _rb.Velocity.Y;
        var speed = 0f;
        var pad = Joystick._movementDir.X;
        var facingRight = _renderer?.FlipX ?? false;
        if (pad < -PadDeadZone || Input.GetKey(Key.A) || Input.GetKey(Key.Left))
        {
            speed = -_speed;
            if (facingRight && !Turning)
                _animator?.SetBool(TurnParameter, true);
        }
        if (pad > PadDeadZone || Input.GetKey(Key.D) || Input.GetKey(Key.Right))
        {
            speed = _speed;
            if (!facingRight && !Turning)
                _animator?.SetBool(TurnParameter, true);
        }
        _rb.Velocity = new Vector2(speed, vertical);
        _animator?.SetFloat(SpeedParameter, MathF.Abs(speed));
    }

    public void PlayerStop()
    {
        if (_rb != null)
            _rb.Velocity = new Vector2(0f, _rb.Velocity.Y);
        _animator?.SetFloat(SpeedParameter, 0f);
    }

    /// <summary>Completes a turn: the sprite mirrors and the bite point moves round to stay in front of the head.</summary>
    public void EndTurn()
    {
        _animator?.SetBool(TurnParameter, false);
        if (_renderer != null)
            _renderer.FlipX = !_renderer.FlipX;
        if (_chompNode != null)
        {
            var local = _chompNode.Transform.LocalPosition;
            _chompNode.Transform.LocalPosition = new Vector3(-local.X, local.Y, 0f);
        }
    }

    public void StartJump()
    {
        if (!_isGrounded)
        {
            if (doubleJump)
                return;
            doubleJump = true;
            _animator?.SetTrigger(DoubleJumpParameter);
            MinigameAudio.instance?.PlayDoubleJump();
        }
        else
            MinigameAudio.instance?.PlayJump();
        _rb?.AddForce(Up * JumpForce);
        _animator?.SetBool(JumpParameter, true);
    }

    /// <remarks>
    /// The bite counts as playing until its state has ended, not only while "Bite" is set: "Bite" is cleared a step
    /// before the state can leave, and a press in between would set it again under a bite that never restarts,
    /// leaving the raptor unable to bite for the rest of the game.
    /// </remarks>
    public void StartBite()
    {
        if (_animator == null || _animator.GetBool(BiteParameter) || _animator.GetCurrentStateInfo(0).IsName(BiteState))
            return;
        _animator.SetBool(BiteParameter, true);
        MinigameAudio.instance?.PlayBite();
    }

    public void BiteEnd() => _biteEnd = true;

    /// <summary>The bite itself: every body in reach of the bite point vanishes in blood and counts, each once.</summary>
    public void BiteCheck()
    {
        Array.Clear(_biteVictims);
        if (_chompNode == null)
            return;
        var at = _chompNode.Transform.Position;
        var found = Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), BiteRadius, _biteVictims);
        for (var i = 0; i < found; i++)
        {
            var victim = _biteVictims[i].SceneObject;
            // A victim with two colliders is found twice; the first find already took it.
            if (victim == SceneObject || victim.IsDestroyQueued || victim.GetComponent<RigidBody2D>() == null)
                continue;
            if (_blood != null)
                Instantiate(_blood, victim.Transform.Position, Quaternion.Identity);
            Destroy(victim);
            if (GameController.instanceExists)
                GameController.instance!.WorkersKilled++;
            MinigameAudio.instance?.PlaySplat();
        }
    }

    private bool Turning => _animator != null && _animator.GetBool(TurnParameter);

    private Vector2 Up
    {
        get
        {
            var up = Transform.Up;
            return new Vector2(up.X, up.Y);
        }
    }
}
