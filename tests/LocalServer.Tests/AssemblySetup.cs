// Every test here starts its own server on its own port with its own database and clock, and the tests that swap the
// console's error writer share one class, so the test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
