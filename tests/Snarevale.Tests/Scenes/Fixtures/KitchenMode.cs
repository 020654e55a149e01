/*
 * Supplies an enum that scene files must give by name; a number in quotes is rejected.
 */
namespace Snarevale.Tests.Scenes.Fixtures;

public enum KitchenMode
{
    Idle,
    Armed,
    Fired,
}
