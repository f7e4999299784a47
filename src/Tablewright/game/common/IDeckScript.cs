/*
 * Exposes a pile's type code and name, which DeckScript keeps in fields.
 */
namespace Tablewright.Game.Common;

public interface IDeckScript
{
    int DeckType { get; set; }
    string DeckName { get; set; }
}
