using System.Reflection;

namespace RyEngine;

public partial class GameDBData
{
    /// <summary>
    /// A property's setter bound once as a typed delegate, so filling a cell costs a delegate call rather than a
    /// reflective one.
    /// </summary>
    public sealed class SetterWrapper<TTarget, TValue>
        where TTarget : class
    {
        private readonly Action<TTarget, TValue> _setter;

        public SetterWrapper(PropertyInfo propertyInfo)
        {
            ArgumentNullException.ThrowIfNull(propertyInfo);
            if (!propertyInfo.CanWrite)
                throw new NotSupportedException("属性不支持写操作。");
            var setMethod = propertyInfo.GetSetMethod(nonPublic: true)!;
            _setter = setMethod.CreateDelegate<Action<TTarget, TValue>>();
        }

        public void SetValue(TTarget target, TValue value) => _setter(target, value);
    }
}
