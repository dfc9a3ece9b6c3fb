namespace Vorn.PrototypeTemplate;

/// <summary>A pool of copies of one template.</summary>
public interface IPool<T>
{
    event PoolEvent<T>? OnObjectPicked;

    event PoolEvent<T>? OnObjectReturned;

    /// <summary>The template that the pool copies.</summary>
    T Template { get; }

    /// <summary>Copies made at <see cref="Init"/>.</summary>
    int NumberToInstantiate { get; }

    void Init();

    T Pick();

    void Return(T instance);

    void ReturnDelayed(T instance, float delay);

    void ReturnAll();

    void Clear();
}
