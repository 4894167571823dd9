using System.Collections;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Harrow.Loading;

/// <summary>
/// Loads a by-path resource ("resources/" + path) in the background. A template asked for as a component type
/// gives the first component of that type on its root object, as content references do.
/// </summary>
/// <typeparam name="T">What the resource is expected to be.</typeparam>
public sealed class LoadResourceAsync<T> : IAsyncOperation where T : class
{
    private readonly string _resourcePath;

    /// <summary>Creates the step for the resource at <paramref name="resourcePath"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="resourcePath"/> is null.</exception>
    public LoadResourceAsync(string resourcePath) => _resourcePath = resourcePath ?? throw new ArgumentNullException(nameof(resourcePath));

    /// <summary>The loaded resource once the step is done; null when the path holds nothing, or nothing of type <typeparamref name="T"/>.</summary>
    public T? Asset { get; private set; }

    /// <inheritdoc />
    public IEnumerator Load()
    {
        var request = World.Content.LoadResourceAsync(_resourcePath);
        yield return request;
        Asset = request.Asset switch
        {
            T asset => asset,
            SceneObject template => template.GetComponent<T>(),
            _ => null,
        };
    }
}
