using System.Numerics;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

/// <summary>
/// The sweep and the overlap queries against a brute-force check of every pair and every collider, over
/// random scenes that move, switch, lose colliders and spread.
/// </summary>
public sealed class BroadPhaseTests : PhysicsFixture
{
    /// <summary>Counts the entries minus the exits its object receives, by pair of names.</summary>
    private sealed class PairCounter : Component
    {
        private static readonly AsyncLocal<Dictionary<string, int>?> CountsOfTest = new();

        public static Dictionary<string, int> Counts => CountsOfTest.Value ??= [];

        public static string Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? $"{a}|{b}" : $"{b}|{a}";

        protected internal override void OnTriggerEnter(Collider other) => Add(other, 1);
        protected internal override void OnTriggerExit(Collider other) => Add(other, -1);

        private void Add(Collider other, int delta)
        {
            string key = Key(Name, other.Name);
            Counts[key] = Counts.GetValueOrDefault(key) + delta;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reported_pairs_and_queries_match_every_overlap(int seed)
    {
        PairCounter.Counts.Clear();
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (int i = 0; i < 80; i++)
        {
            Vector3 at = new(random.NextSingle() * 20, random.NextSingle() * 2, random.NextSingle() * 4);
            Collider c = (i % 3) switch
            {
                0 => Box($"c{i}", at, new(random.NextSingle() + 0.2f, 1, random.NextSingle() + 0.2f)),
                1 => Sphere($"c{i}", at, random.NextSingle() * 0.8f + 0.1f),
                _ => Capsule($"c{i}", at, 0.3f, 1.8f),
            };
            c.isTrigger = random.Next(4) == 0;
            c.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 360, random.NextSingle() * 90);
            c.GameObject.AddComponent<PairCounter>();
            colliders.Add(c);
        }

        for (int step = 0; step < 60; step++)
        {
            // Halfway the scene turns to spread along z, so the sweep changes its axis.
            bool alongZ = step >= 30;
            foreach (Collider c in colliders)
            {
                int roll = random.Next(10);
                if (roll < 4) c.Transform.Position += new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f);
                else if (roll == 4) c.Enabled = !c.Enabled;
                else if (roll == 5) c.isTrigger = !c.isTrigger;
                if (step == 30)
                {
                    Vector3 p = c.Transform.Position;
                    c.Transform.Position = new Vector3(p.Z, p.Y, p.X * 2);
                }
                if (alongZ && roll == 6) c.Transform.Position += new Vector3(0, 0, random.NextSingle() * 4 - 2);
            }
            // Every fifth step a collider goes for good, so the registration list keeps holes over several steps.
            string? gone = null;
            if (step % 5 == 0)
            {
                int at = random.Next(colliders.Count);
                gone = colliders[at].Name;
                EngineObject.DestroyImmediate(colliders[at].GameObject);
                colliders.RemoveAt(at);
            }
            Step();
            // Only the survivor of a pair hears that it ended.
            foreach (string key in PairCounter.Counts.Keys.Where(k => k.Split('|').Contains(gone)).ToList()) PairCounter.Counts.Remove(key);

            var expected = new SortedSet<string>();
            for (int i = 0; i < colliders.Count; i++)
                for (int j = i + 1; j < colliders.Count; j++)
                {
                    Collider a = colliders[i], b = colliders[j];
                    if (a.Enabled && b.Enabled && (a.isTrigger || b.isTrigger) && ShapeOverlap.Overlaps(a.WorldShape(), b.WorldShape()))
                        expected.Add(PairCounter.Key(a.Name, b.Name));
                }
            var reported = new SortedSet<string>(PairCounter.Counts.Where(e => e.Value != 0).Select(e => e.Key));
            Assert.True(PairCounter.Counts.Values.All(n => n is 0 or 2), $"step {step}: a pair was entered or left twice");
            Assert.Equal(expected, reported);

            // Some colliders move after the step, so a query sees placed and moved ones together.
            for (int i = step % 7; i < colliders.Count; i += 7) colliders[i].Transform.Position += new Vector3(random.NextSingle() - 0.5f, 0, 0);
            var box = ColliderShape.AxisAlignedBox(new Vector3(random.NextSingle() * 20, 1, random.NextSingle() * 8), new Vector3(2, 1.5f, 2));
            var hits = new Collider[colliders.Count];
            int count = PhysicsWorld.OverlapBox(box.Center, box.HalfExtents, hits);
            string[] overlapping = [.. colliders.Where(c => c.Enabled && ShapeOverlap.Overlaps(box, c.WorldShape())).OrderBy(c => c.RegistrationSlot).Select(c => c.Name)];
            Assert.Equal(overlapping, hits.Take(count).Select(c => c.Name));
        }
    }
}
