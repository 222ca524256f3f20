namespace Thrusters.Game.Mechanics;

/// <summary>What a time-bonus point of the endless corridor needs of the corridor's piece spawner.</summary>
public interface IPieceLevel
{
    bool CheckIsOn { get; set; }

    bool LeftOrRiht { get; set; }

    int level { get; set; }

    void AdditionalMechanics();
}
