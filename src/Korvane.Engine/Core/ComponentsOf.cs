using System.Collections;

namespace Korvane.Engine;

/// <summary>
/// The live components of one type, in creation order, as World.FindComponents found them: a struct with a
/// struct enumerator, so the game's per-frame lookups (is an end panel up, is a demonstration on) leave no
/// iterator behind. It is still an IEnumerable for LINQ, which boxes it as before. One destroyed since it
/// was found is skipped; one added since is not among them (the next FindComponents finds it).
/// </summary>
public readonly struct ComponentsOf<T> : IEnumerable<T>
    where T : class
{
    private readonly List<Component> components;

    internal ComponentsOf(List<Component> components) => this.components = components;

    public Enumerator GetEnumerator() => new(components);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the components found, skipping the dead; a new search for the same type while walking throws, as any list's enumerator does.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private List<Component>.Enumerator inner;

        internal Enumerator(List<Component> components)
        {
            inner = components.GetEnumerator();
            Current = null!;
        }

        public T Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (inner.MoveNext())
            {
                if (inner.Current is { Dead: false } and T t)
                {
                    Current = t;
                    return true;
                }
            }

            Current = null!;
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => inner.Dispose();
    }
}
