using System.Reflection;
using Starword.Service.Data;

namespace Starword.Service.Tests;

/// <summary>The stores are awaited by the request handlers, so none of their look-ups may block a request thread.</summary>
public sealed class StoreShapeTests
{
    [Theory]
    [InlineData(typeof(AccountStore))]
    [InlineData(typeof(GameStore))]
    public void Every_store_method_answers_a_task(Type store)
    {
        MethodInfo[] methods = store.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);

        Assert.NotEmpty(methods);
        Assert.All(methods, method => Assert.True(
            typeof(Task).IsAssignableFrom(method.ReturnType),
            $"{store.Name}.{method.Name} answers {method.ReturnType.Name}, not a task"));
    }
}
