// Test classes run in parallel: each engine keeps its own controllers and services, and the current engine,
// the services set before one exists and a pinned number format belong to the thread of work that set them.
