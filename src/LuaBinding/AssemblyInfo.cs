// Every native call of the binding is declared with blittable types and generated at build time.
[assembly: System.Runtime.CompilerServices.DisableRuntimeMarshalling]
