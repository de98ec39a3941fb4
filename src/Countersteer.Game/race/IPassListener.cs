namespace Countersteer.Game.Race;

/// <summary>Hears a numbered marker below it being passed by the car.</summary>
public interface IPassListener
{
    void In(int num);
}
