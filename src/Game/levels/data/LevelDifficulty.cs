/*
 * Grades levels; assets store the numbers, so keep existing values unchanged.
 */
namespace Quorvel.Core.Level.Data;

public enum LevelDifficulty
{
    VeryEasy = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
    VeryHard = 4,
}
