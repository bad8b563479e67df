/// <summary>What a desktop key does in the sandbox; each has one key, kept in the preferences.</summary>
public enum DesktopAction
{
    Weapon1,
    Weapon2,
    Weapon3,
    Weapon4,
    Weapon5,
    Weapon6,
    Weapon7,
    Weapon8,
    Weapon9,
    NextGroup,
    PreviousGroup,
    CycleGroup,
    Reset,
    SlowTime,
    Menu,
    Pause,
    Step,
    Gravity,
    Help,
    Stats,
}
