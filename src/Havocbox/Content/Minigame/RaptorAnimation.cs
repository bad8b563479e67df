using Havocbox.Platform.Animation;
using Raptor_Game;

/// <summary>
/// The raptor's animator: idle and run on the ground, a leap and a fall in the air, a flip for the extra jump, a
/// turn that ends by mirroring the sprite, and a bite whose snap is the bite check. The turn and the bite report
/// their ends to the raptor from their last frames.
/// </summary>
public static class RaptorAnimation
{
    /// <summary>The bite's jaws close at this point of the clip: the moment that counts.</summary>
    public const float BiteMoment = 0.5f;

    private const float Moving = 0.1f;
    private const float Falling = 0.5f;
    private const float LastFrame = 0.95f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var frames = RaptorArt.Frames;
        var controller = new AnimatorController("Raptor")
            .AddFloat(Player.SpeedParameter)
            .AddBool(Player.TurnParameter)
            .AddBool(Player.JumpParameter)
            .AddBool(Player.BiteParameter)
            .AddFloat(Player.FallParameter)
            .AddTrigger(Player.DoubleJumpParameter);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", loop: true, motion: new SpriteSequence(frames.Idle, 2.5f));
        var run = layer.AddState("Run", loop: true, motion: new SpriteSequence(frames.Run, 16f));
        var turn = layer.AddState("Turn", loop: false, motion: new SpriteSequence(frames.Turn, 14f))
            .AddEvent<Player>(LastFrame, p => p.EndTurn(), "EndTurn");
        var jump = layer.AddState("Jump", loop: true, motion: new SpriteSequence(frames.Jump, 6f));
        var flip = layer.AddState("Flip", loop: false, motion: new SpriteSequence(frames.Flip, 18f));
        var fall = layer.AddState("Fall", loop: true, motion: new SpriteSequence(frames.Fall, 8f));
        var bite = layer.AddState(Player.BiteState, loop: false, motion: new SpriteSequence(frames.Bite, 14f))
            .AddEvent<Player>(BiteMoment, p => p.BiteCheck(), "BiteCheck")
            .AddEvent<Player>(LastFrame, p => p.BiteEnd(), "BiteEnd");
        layer.SetDefaultState(idle);

        layer.AddAnyStateTransition(bite).If(Player.BiteParameter);
        layer.AddAnyStateTransition(flip).If(Player.DoubleJumpParameter);
        bite.AddTransition(idle).IfNot(Player.BiteParameter);
        turn.AddTransition(idle).IfNot(Player.TurnParameter);
        flip.AddTransition(fall).AfterExitTime().Greater(Player.FallParameter, Falling);
        flip.AddTransition(jump).AfterExitTime();
        // A turn never cuts into a bite or the flip: each would start the other over every frame, and neither the bite
        // nor the turn would ever reach its end.
        foreach (var state in new[] { idle, run, jump, fall })
            state.AddTransition(turn).If(Player.TurnParameter);
        foreach (var grounded in new[] { idle, run })
        {
            grounded.AddTransition(jump).If(Player.JumpParameter);
            grounded.AddTransition(fall).Greater(Player.FallParameter, Falling);
        }
        idle.AddTransition(run).Greater(Player.SpeedParameter, Moving);
        run.AddTransition(idle).Less(Player.SpeedParameter, Moving);
        jump.AddTransition(fall).Greater(Player.FallParameter, Falling);
        fall.AddTransition(jump).If(Player.JumpParameter);
        fall.AddTransition(idle).Less(Player.FallParameter, Falling);
        return controller;
    }
}
