/*
 * Maps an enemy type to the kind of board attack it makes and applies that to a tile. AttackOf
 * makes the choice and UpdateTileAttack changes the type or specialty, while the sprite refresh is
 * left to the caller, as InfectTile does.
 */
using static Glenwick.Data.Enums;
using Glenwick.Data;

namespace Glenwick.Board;

/// <summary>What an enemy's board attack does to the tile it lands on.</summary>
public enum BoardAttack { None, Slime, Chains }

public partial class Tile
{
    public static BoardAttack AttackOf(EnemyType type)
    {
        // Types are reduced to their original first, so only originals need listing below. An
        // unlisted one gives None and leaves the tile unchanged.
        var original = EnemyDB.GetEnemyTypeOriginal(type);
        return original switch
        {
            EnemyType.Blob or EnemyType.Spider or EnemyType.Shell or EnemyType.Octopus or EnemyType.Rat or EnemyType.Ox
                or EnemyType.Ermine or EnemyType.Frog or EnemyType.Ptero
                or EnemyType.Boss_Blob or EnemyType.Boss_Spider or EnemyType.Boss_Shell or EnemyType.Boss_Octopus or EnemyType.Boss_Rat
                or EnemyType.Boss_Ox or EnemyType.Boss_Ermine or EnemyType.Boss_Frog or EnemyType.Boss_Ptero
                or EnemyType.ArenaDuck or EnemyType.ArenaBoss_Fish => BoardAttack.Slime,
            EnemyType.Snake or EnemyType.Crab or EnemyType.Monkey or EnemyType.Owl or EnemyType.Croc or EnemyType.Stego
                or EnemyType.Boss_Snake or EnemyType.Boss_Crab or EnemyType.Boss_Monkey or EnemyType.Boss_Owl or EnemyType.Boss_Croc
                or EnemyType.Boss_Stego or EnemyType.ArenaCat or EnemyType.ArenaBoss_Dog => BoardAttack.Chains,
            _ => BoardAttack.None,
        };
    }

    /// <summary>Applies an enemy's board attack: slime turns the tile into an obstacle, chains lock it in place.</summary>
    public void UpdateTileAttack(EnemyType enemyType)
    {
        switch (AttackOf(enemyType))
        {
            case BoardAttack.Slime:
                SetTileTypeRaw(TileType.Slime);
                // A destructible tile cannot be matched, selected or moved.
                Specialty = TileSpecialties.Destructible;
                break;
            case BoardAttack.Chains:
                // The colour stays, so a chained tile can still be matched where it is, though not
                // swapped.
                Specialty = TileSpecialties.Locked;
                (View as ITileEffectsView)?.ShowDualChain();
                break;
        }
    }
}

/// <summary>
/// Optional extra for a tile view; one that does not implement it is skipped by the cast.
/// </summary>
public interface ITileEffectsView
{
    void ShowDualChain();
}
