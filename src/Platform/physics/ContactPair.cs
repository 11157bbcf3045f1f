namespace HexCrowd.Platform;

/// <summary>Two colliders touching in one step, <see cref="A"/> the older one. The epochs tell a
/// re-enabled collider from the one that was there before, so its pairs enter afresh.</summary>
internal readonly record struct ContactPair(Collider A, Collider B, int EpochA, int EpochB, bool Trigger)
{
    public static ContactPair Of(Collider x, Collider y, bool trigger) =>
        x.Serial <= y.Serial
            ? new ContactPair(x, y, x._epoch, y._epoch, trigger)
            : new ContactPair(y, x, y._epoch, x._epoch, trigger);

    public static int Compare(ContactPair p, ContactPair q)
    {
        int c = p.A.Serial.CompareTo(q.A.Serial);
        return c != 0 ? c : p.B.Serial.CompareTo(q.B.Serial);
    }
}
