/*
 * Checks the damage arithmetic on bare Human objects, with no stage or host. One test hits a
 * single member, the other sends a leader's hit down a list through PassDamageToMembers. Parse and
 * Show turn a short text into members and back, so a row can state the whole list before and
 * after.
 */
using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Characters;

public class DamageRuleTests
{
    sealed class Member : Human
    {
        /// <summary>
        /// Publishes the result of TakeDamage, which both tests and the lambda below depend on.
        /// </summary>
        public int SetDamage(int power) => TakeDamage(power);
    }

    /// <summary>
    /// The surplus is how far the points end below zero: 1 hit by 3 ends at -2 and answers 2. A
    /// member already at -1 answers 1 even for a hit of 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3, -2, 2)]
    [InlineData(5, 1, 4, 0)]
    [InlineData(-1, 0, -1, 1)]
    [InlineData(1, 1, 0, 0)]
    public void Damage_lowers_hit_points_and_answers_the_surplus(int hitPoint, int power, int after, int surplus)
    {
        var m = new Member { _hitPoint = hitPoint };

        Assert.Equal(surplus, m.SetDamage(power));
        Assert.Equal(after, m._hitPoint);
    }

    // Members are written as hit points, "d" marking one already dead; the leader starts at 1.
    [Theory]
    [InlineData(3, "1 1 1", 0, "-2 -1 0")]
    [InlineData(4, "1 1 1", 1, "-3 -2 -1")]
    [InlineData(2, "1 1 1", 0, "-1 0 1")]
    [InlineData(2, "d1 1 1", 0, "d1 -1 0")]
    [InlineData(1, "0 1", 0, "-1 0")]
    [InlineData(1, "", 1, "")]
    [InlineData(0, "1", 0, "1")]
    [InlineData(5, "3 1", 1, "-2 -1")]
    public void A_leader_passes_its_surplus_down_the_members_in_order(int damage, string members, int leftOver, string membersAfter)
    {
        var list = Parse(members);

        // The first argument is the leader's points after the hit. The first living member is
        // charged what brings the leader back to 1, which is the full damage: 3 on "1 1 1" gives 1
        // - 3 = -2, then 1 - 2 = -1, then 1 - 1 = 0, with nothing left over.
        int surplus = Human.PassDamageToMembers(1 - damage, list, static (m, s) => m.SetDamage(s));

        Assert.Equal(leftOver, surplus);
        Assert.Equal(membersAfter, Show(list));
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty list; otherwise t[0] would throw on the empty
    /// piece.
    /// </summary>
    static List<Member> Parse(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => new Member { _isDeath = t[0] == 'd', _hitPoint = int.Parse(t.TrimStart('d'), System.Globalization.CultureInfo.InvariantCulture) })
            .ToList();

    static string Show(List<Member> list) => string.Join(' ', list.Select(m => m._isDeath ? $"d{m._hitPoint}" : $"{m._hitPoint}"));
}
